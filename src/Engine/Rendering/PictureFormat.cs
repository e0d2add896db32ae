/*
 * Names two picture encodings; Unknown is the enum's zero default.
 */
namespace Tramvik.Engine.Rendering;

public enum PictureFormat { Unknown, Png, Jpeg }

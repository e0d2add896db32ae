/*
 * Selects a label's effect; a field left unset means None.
 */
namespace Tramvik.Engine.UI;

public enum LabelEffect { None, Shadow, Outline }

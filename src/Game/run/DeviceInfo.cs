namespace Tramvik.Game;

/// <summary>The device's model and form factor. This desktop is never detected as a tablet or a high-resolution screen.</summary>
public static class DeviceInfo
{
    public enum FormFactor { iPhone = 0, iPad = 1 }

    public static readonly string deviceModel = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static FormFactor formFactor = FormFactor.iPhone;
    public static bool isHighres;
}

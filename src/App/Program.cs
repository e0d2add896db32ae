namespace Tramvik.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Tramvik Glidders: the boot is not wired yet.");
        return 0;
    }
}

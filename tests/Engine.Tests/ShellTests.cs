/*
 * Checks that Shell turns a folder into a file URL and passes it to the opener program, here a
 * small script that records its arguments. Both tests replace the static Shell.Opener and put it
 * back in a finally block.
 */
namespace Tramvik.Engine.Tests;

public class ShellTests
{
    [Fact]
    public void AFolderOpensAsOneFileUrlArgumentWithSpacesEscaped()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik shell ").FullName;
        try
        {
            string record = Path.Combine(dir, "args");
            string opener = Path.Combine(dir, "opener");
            // Writes the number of arguments and then each one on its own line, so a path split at
            // its spaces would show as a count above 1.
            File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '" + record + "'\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string folder = Path.Combine(dir, "my maps; rm -rf x");
            Assert.Equal("file://" + folder.Replace(" ", "%20"), Shell.FileUrl(folder));
            string old = Shell.Opener;
            Shell.Opener = opener;
            try { Assert.True(Shell.OpenFolder(folder)); }
            finally { Shell.Opener = old; }
            // Waits up to 5 seconds, 100 times 50 ms, for the record to appear. The shell creates
            // the file before printf fills it, hence the further pause.
            for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(50);
            Thread.Sleep(100);
            Assert.Equal(new[] { "1", "file://" + folder.Replace(" ", "%20") }, File.ReadAllLines(record));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AMissingOpenerIsALogLineNotACrash()
    {
        string old = Shell.Opener;
        Shell.Opener = "/nonexistent/opener";
        try { Assert.False(Shell.OpenFolder(Path.GetTempPath())); }
        finally { Shell.Opener = old; }
    }
}

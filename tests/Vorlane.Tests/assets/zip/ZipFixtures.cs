using System.Diagnostics;

namespace Vorlane.Tests.Assets.Zip;

/// <summary>Archives made by tools other than ours: Debian's zip and unzip, and Python's zipfile for hostile names.</summary>
internal static class ZipFixtures
{
    /// <summary>Runs a program to its end and gives its exit code and output.</summary>
    public static (int code, string output) Run(string program, string workingFolder, params string[] arguments)
    {
        var info = new ProcessStartInfo(program, arguments)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>An archive at <paramref name="path"/> holding entries of exactly these names, each with its name as content.</summary>
    public static void WriteRaw(string path, params string[] names)
    {
        string script = "import sys, zipfile\nwith zipfile.ZipFile(sys.argv[1], 'w', zipfile.ZIP_DEFLATED) as z:\n"
            + "    for n in sys.argv[2:]: z.writestr(zipfile.ZipInfo(n), n)\n";
        var (code, output) = Run("python3", Path.GetDirectoryName(path)!, ["-c", script, path, .. names]);
        Assert.True(code == 0, output);
    }
}

using System.ComponentModel;
using System.Diagnostics;

namespace BundleBuilder;

/// <summary>
/// Compiles a translation source (PO) into the catalog the client reads (MO) with the machine's msgfmt, so the
/// package ships real compiled catalogs. A source msgfmt refuses stops the build with msgfmt's own words.
/// </summary>
internal static class PoCompiler
{
    private const string Program = "msgfmt";

    public static byte[] Compile(string full, string relative)
    {
        string output = Path.Combine(Path.GetTempPath(), "vorlane-mo-" + Guid.NewGuid().ToString("N") + ".mo");
        try
        {
            var start = new ProcessStartInfo(Program)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-o");
            start.ArgumentList.Add(output);
            start.ArgumentList.Add(full);
            Process process;
            try
            {
                process = Process.Start(start) ?? throw new BuildException($"{relative}: {Program} could not be started.");
            }
            catch (Win32Exception)
            {
                throw new BuildException($"{relative}: compiling a translation needs {Program} (the Debian package gettext).");
            }
            using (process)
            {
                string errors = process.StandardError.ReadToEnd();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0 || !File.Exists(output))
                    throw new BuildException($"{relative}: {Program} refused the translation: {errors.Trim()}");
            }
            return File.ReadAllBytes(output);
        }
        finally
        {
            File.Delete(output);
        }
    }
}

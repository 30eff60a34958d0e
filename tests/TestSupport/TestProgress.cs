using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace TestSupport;

/// <summary>
/// Lines about the long runs of a test run (a program started and how it ended), for the person watching it: the
/// test runner keeps a test's own output until the assembly is done, so each line is appended to the file that
/// VORLANE_TEST_PROGRESS names (`./vorlane test` shows that file as it grows). Without the setting nothing is written.
/// </summary>
public static class TestProgress
{
    private const string Setting = "VORLANE_TEST_PROGRESS";

    /// <summary>Writes one line, starting with the test that is running when one is found on the stack.</summary>
    public static void Report(string text)
    {
        string? path = Environment.GetEnvironmentVariable(Setting);
        if (string.IsNullOrEmpty(path)) return;
        string? test = RunningTest();
        byte[] line = Encoding.UTF8.GetBytes((test is null ? text : test + ": " + text) + "\n");
        try
        {
            // one write of an appended line, so that the lines of test hosts running side by side stay whole
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file.Write(line);
        }
        // The progress file is a convenience for whoever watches the run: a line that cannot be written is left out.
        catch (IOException) { /* see above */ }
        catch (UnauthorizedAccessException) { /* see above */ }
    }

    /// <summary>"Class.Method" of the test method on the calling stack (an asynchronous one too), or null.</summary>
    private static string? RunningTest()
    {
        foreach (var frame in new StackTrace().GetFrames())
        {
            if (frame.GetMethod() is not MethodInfo method || method.DeclaringType is not Type type) continue;
            // the state machine of an asynchronous method is a type named "<Method>d__N" inside the method's class
            if (type.Name.StartsWith('<') && type.DeclaringType is Type outer)
            {
                string name = type.Name[1..type.Name.IndexOf('>', StringComparison.Ordinal)];
                method = outer.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                    .FirstOrDefault(m => m.Name == name) ?? method;
                type = outer;
            }
            if (IsTest(method)) return type.Name + "." + method.Name;
        }
        return null;
    }

    private static bool IsTest(MethodInfo method) =>
        method.GetCustomAttributes(inherit: false).Any(a =>
        {
            for (var t = a.GetType(); t is not null; t = t.BaseType)
                if (t.FullName == "Xunit.FactAttribute") return true;
            return false;
        });
}

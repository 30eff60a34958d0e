using System.Text.RegularExpressions;

namespace PCChannelExtra;

/// <summary>
/// The QQ lobby's pipe login, the second command-line argument: fields "name=value" separated by ",", the names
/// "ID", "Key" and "PROCPARA" (the pipe's name suffix). A field that does not split into exactly two parts at "=" is
/// ignored; a later field of a name overwrites an earlier one. Reading touches nothing but its input.
/// </summary>
public sealed partial record PipeLaunchArguments(string OpenID, string Key, string ProcPara)
{
    /// <summary>Whether all three fields have a value.</summary>
    public bool IsComplete => OpenID.Length > 0 && Key.Length > 0 && ProcPara.Length > 0;

    /// <summary>Whether PROCPARA can end a pipe path: 1 to 64 ASCII letters, digits, "_" or "-". Anything else (a
    /// separator, a dot, a space) never reaches a pipe path.</summary>
    public bool HasPipeName => PipeNamePattern().IsMatch(ProcPara);

    public static PipeLaunchArguments Parse(string? argument)
    {
        string openID = "", key = "", procPara = "";
        foreach (var field in (argument ?? "").Split(','))
        {
            var parts = field.Split('=');
            if (parts.Length != 2) continue;
            switch (parts[0])
            {
                case "ID": openID = parts[1]; break;
                case "Key": key = parts[1]; break;
                case "PROCPARA": procPara = parts[1]; break;
            }
        }
        return new PipeLaunchArguments(openID, key, procPara);
    }

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex PipeNamePattern();

    // The login stays out of anything that prints the record.
    public override string ToString() => "PipeLaunchArguments { complete = " + (IsComplete ? "yes" : "no") + " }";
}

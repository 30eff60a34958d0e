using System.Text.RegularExpressions;
using TestSupport;

namespace Vorlane.Tests.Architecture;

/// <summary>
/// The habits of the test trees, read from their source: a test file's namespace is its project's root namespace
/// plus its folder path, each segment PascalCase (tests/Vorlane.Tests/actors/triggers/ holds
/// Vorlane.Tests.Actors.Triggers), and the test methods of one project share one name style.
/// </summary>
public sealed partial class TestStyleTests
{
    private enum NameStyle
    {
        /// <summary>Words joined by underscores: A_touch_lifted_in_the_next_frame_is_a_tap.</summary>
        Sentence,

        /// <summary>Words run together: ATouchLiftedInTheNextFrameIsATap.</summary>
        Pascal,
    }

    // Each test project's style: the one most of its tests had when the rule came in.
    private static readonly Dictionary<string, NameStyle> projects = new(StringComparer.Ordinal)
    {
        ["Engine.Tests"] = NameStyle.Pascal,
        ["Engine.UI.Tests"] = NameStyle.Pascal,
        ["Engine.Gui.Tests"] = NameStyle.Pascal,
        ["Engine.Lua.Tests"] = NameStyle.Pascal,
        ["Tools.Tests"] = NameStyle.Pascal,
        ["Vorlane.Tests"] = NameStyle.Sentence,
        ["EndToEnd.Tests"] = NameStyle.Sentence,
    };

    // Folders whose types keep a namespace of their own: the Lua binder's fixtures are named from scripts by their
    // namespace (Fixtures.Calculator), and one of them has none on purpose (a global table).
    private static readonly string[] ownNamespaces = [Path.Combine("Engine.Lua.Tests", "Fixtures")];

    public static TheoryData<string> Projects => new(projects.Keys);

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_test_files_namespace_is_its_folder_path(string project)
    {
        var root = SourceTree.Path("tests", project);
        var offenders = new List<string>();
        foreach (var file in SourceFiles(root))
        {
            var relative = Path.GetRelativePath(SourceTree.Path("tests"), file);
            if (ownNamespaces.Any(folder => relative.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
                continue;
            var folders = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            var expected = folders == "." ? project
                : project + "." + string.Join('.', folders.Split(Path.DirectorySeparatorChar).Select(Capitalised));
            var match = NamespaceLine().Match(File.ReadAllText(file));
            var actual = match.Success ? match.Groups[1].Value : "(none)";
            bool pascal = actual.Split('.').All(segment => segment.Length > 0 && char.IsUpper(segment[0]));
            if (!pascal || !string.Equals(actual, expected, StringComparison.OrdinalIgnoreCase))
                offenders.Add($"{relative}: namespace {actual}, wanted {expected} (each segment PascalCase)");
        }
        Assert.True(offenders.Count == 0, $"{offenders.Count} test files whose namespace is not their folder:\n"
            + string.Join("\n", offenders));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_test_methods_of_a_project_share_one_name_style(string project)
    {
        var style = projects[project];
        var offenders = new List<string>();
        foreach (var file in SourceFiles(SourceTree.Path("tests", project)))
        {
            var relative = Path.GetRelativePath(SourceTree.Path("tests"), file);
            foreach (Match test in TestMethod().Matches(File.ReadAllText(file)))
            {
                var name = test.Groups[1].Value;
                bool fits = style == NameStyle.Sentence ? name.Contains('_', StringComparison.Ordinal) || !HasTwoWords(name)
                    : !name.Contains('_', StringComparison.Ordinal);
                if (!fits || !char.IsUpper(name[0]))
                    offenders.Add($"{relative}: {name}");
            }
        }
        string example = style == NameStyle.Sentence ? "A_touch_lifted_in_the_next_frame_is_a_tap" : "ATouchLiftedInTheNextFrameIsATap";
        Assert.True(offenders.Count == 0, $"{offenders.Count} test methods of {project} not named like {example}:\n"
            + string.Join("\n", offenders));
    }

    [Fact]
    public void The_style_checks_see_every_test_project()
    {
        var found = Directory.GetFiles(SourceTree.Path("tests"), "*.Tests.csproj", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(found, projects.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("namespace Vorlane.Tests.Actors.Triggers;\n[Fact]\npublic void A_b() { }", "Vorlane.Tests.Actors.Triggers", "A_b")]
    [InlineData("namespace Engine.Tests.Input.Gestures\n{\n    [Theory]\n    [InlineData(1)]\n    public async Task Two_words(int x) { }\n}",
        "Engine.Tests.Input.Gestures", "Two_words")]
    [InlineData("namespace A.B;\n[SkippableLuaFact(Skip = \"no\")] public static void One_line() { }", "A.B", "One_line")]
    public void The_source_is_read_as_written(string source, string ns, string test)
    {
        Assert.Equal(ns, NamespaceLine().Match(source).Groups[1].Value);
        Assert.Equal([test], TestMethod().Matches(source).Select(m => m.Groups[1].Value));
    }

    private static string Capitalised(string folder) => char.ToUpperInvariant(folder[0]) + folder[1..];

    private static bool HasTwoWords(string name) => name.Skip(1).Any(char.IsUpper);

    private static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar)
                .Any(part => part is "obj" or "bin"))
            .Order(StringComparer.Ordinal);

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // A [Fact], [Theory] or [...Fact]/[...Theory] attribute, any further attribute lines, then the method's name.
    [GeneratedRegex(@"\[\w*(?:Fact|Theory)\b[^\n]*\n?(?:[ \t]*\[[^\n]*\n)*[^\n(]*?\b(?:void|Task|ValueTask)[ \t]+(\w+)[ \t]*\(")]
    private static partial Regex TestMethod();
}

/*
 * Checks how UIVariableBindBool turns a list of variable records into one boolean. Each test
 * builds a layout with a ProbeBoolBind, which appends a result to applied at bind time and again
 * on each change notification. The last entry is therefore the current result, and the whole list
 * shows how often the handler ran.
 */
using static Vorlane.UIVariableBindBool;

namespace Vorlane.Tests.UI.Binding.Variables;

public class BooleanExpressionTests
{
    /// <summary>
    /// Activating root is what binds the probe, so applied already holds its first result on
    /// return. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (ProbeBoolBind probe, BindRig rig) Probe(BooleanLogic logic, List<VariableRef>? records, params UIVariable[] vars)
    {
        var rig = new BindRig();
        var (root, _) = BindRig.Layout(vars);
        var probe = root.AddComponent<ProbeBoolBind>();
        probe.booleanLogic = logic;
        probe.variables = records;
        root.SetActive(true);
        return (probe, rig);
    }

    /// <summary>
    /// Builds a record from only the fields a case cares about; left alone, it compares for
    /// equality with zero and is not reversed.
    /// </summary>
    private static VariableRef Ref(string name, CompareModeEnum mode = CompareModeEnum.Equal, int i = 0, float f = 0, bool reverse = false) =>
        new() { variableName = name, compareMode = mode, referenceInt = i, referenceFloat = f, reverse = reverse };

    /// <summary>
    /// Both variables start at their defaults, so the bind-time result is false. In the last row
    /// writing false to a changes nothing, but b reaching 10 runs the handler again, and And still
    /// yields false.
    /// </summary>
    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(true, 11, true)]
    [InlineData(true, 9, false)]
    [InlineData(false, 10, false)]
    public void And_over_a_boolean_and_an_integer_comparison(bool a, int b, bool expected)
    {
        var va = new UIVariable("a", UIVariableType.Boolean);
        var vb = new UIVariable("b", UIVariableType.Integer);
        var (probe, rig) = Probe(BooleanLogic.And, [Ref("a"), Ref("b", CompareModeEnum.GreatEqual, i: 10)], va, vb);
        using (rig)
        {
            va.SetBoolean(a);
            vb.SetInteger(b);
            Assert.Equal(expected, probe.applied[^1]);
        }
    }

    /// <summary>
    /// An empty list gives the neutral value of its operator, true for And and false for Or. A null
    /// list gives false for both, so null and empty are not interchangeable under And.
    /// </summary>
    [Theory]
    [InlineData(BooleanLogic.Or, 0, false)]
    [InlineData(BooleanLogic.And, 0, true)]
    [InlineData(BooleanLogic.And, -1, false)]   // list missing
    [InlineData(BooleanLogic.Or, -1, false)]
    public void Empty_and_missing_lists(BooleanLogic logic, int count, bool expected)
    {
        var (probe, rig) = Probe(logic, count < 0 ? null : new List<VariableRef>());
        using (rig)
            Assert.Equal([expected], probe.applied);   // applied once at bind time
    }

    /// <summary>
    /// The edge rows: 0.100000009f is the next float above 0.1f yet counts as equal, so float
    /// equality has a tolerance. 2^32 + 1 equals 1, so only the low 32 bits are compared. An
    /// undefined mode is false even for equal values. A boolean ignores both mode and reference. A
    /// missing variable is false, and reverse does not turn it into true.
    /// </summary>
    public static TheoryData<UIVariableType, Action<UIVariable>, VariableRef, bool> Comparisons => new()
    {
        { UIVariableType.Float, v => v.SetFloat(0.1f), Ref("v", CompareModeEnum.Equal, f: 0.1f), true },
        { UIVariableType.Float, v => v.SetFloat(0.100000009f), Ref("v", CompareModeEnum.Equal, f: 0.1f), true },
        { UIVariableType.Float, v => v.SetFloat(0.2f), Ref("v", CompareModeEnum.Less, f: 0.1f), false },
        { UIVariableType.Float, v => v.SetFloat(0.2f), Ref("v", CompareModeEnum.Less, f: 0.1f, reverse: true), true },
        { UIVariableType.Integer, v => v.SetInteger((1L << 32) + 1), Ref("v", CompareModeEnum.Equal, i: 1), true },
        { UIVariableType.Integer, v => v.SetInteger(3), Ref("v", (CompareModeEnum)9, i: 3), false },
        { UIVariableType.Integer, v => v.SetInteger(3), Ref("v", CompareModeEnum.LessEqual, i: 3), true },
        { UIVariableType.Integer, v => v.SetInteger(3), Ref("v", CompareModeEnum.Great, i: 3), false },
        { UIVariableType.Boolean, v => v.SetBoolean(true), Ref("v", CompareModeEnum.Less, i: 99), true },
        { UIVariableType.Boolean, v => v.SetBoolean(true), Ref("missing", reverse: true), false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void One_comparison(UIVariableType type, Action<UIVariable> write, VariableRef record, bool expected)
    {
        var v = new UIVariable("v", type);
        // Written before the layout exists, so the result under test is the one applied at bind
        // time.
        write(v);
        var (probe, rig) = Probe(BooleanLogic.And, [record], v);
        using (rig)
            Assert.Equal(expected, probe.applied[^1]);
    }

    /// <summary>
    /// The reversed record is the point: an unsupported type yields false after reversal too, so it
    /// cannot make an Or succeed.
    /// </summary>
    [Fact]
    public void A_string_comparison_logs_an_error_and_counts_as_false_even_reversed()
    {
        var s = new UIVariable("name", UIVariableType.String);
        var (probe, rig) = Probe(BooleanLogic.Or, [Ref("name", reverse: true)], s);
        using (rig)
        {
            Assert.Equal([false], probe.applied);
            Assert.Equal(["Variable name type is String, does not support this variable type."], rig.Errors("VariableRef"));
        }
    }

    [Fact]
    public void A_variable_named_twice_runs_the_handler_twice_per_change()
    {
        var a = new UIVariable("a", UIVariableType.Boolean);
        var (probe, rig) = Probe(BooleanLogic.And, [Ref("a"), Ref("a")], a);
        using (rig)
        {
            a.SetBoolean(true);
            // The first entry comes from binding. The single write then adds two, one for each
            // record that subscribed to the variable.
            Assert.Equal([false, true, true], probe.applied);
        }
    }
}

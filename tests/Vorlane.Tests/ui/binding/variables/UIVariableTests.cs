/*
 * Checks how a UIVariable converts what is written to it, when it raises its two events, and how
 * number text is read and compared. The usual path is to create a variable of one kind, give it a
 * starting value, attach a Counter, write again, and then compare both ValueObject and the event
 * counts. The order matters, because the Counter sees only events raised after it subscribes. The
 * last tests subscribe by hand to check callback order and what a throwing callback leaves behind.
 */
using System.Globalization;

namespace Vorlane.Tests.UI.Binding.Variables;

public class UIVariableTests
{
    /// <summary>
    /// Counts events from the moment it is built, so a test creates it after its setup writes to
    /// keep those out of the totals.
    /// </summary>
    private sealed class Counter
    {
        public int Changed, Initialized;

        public Counter(UIVariable v)
        {
            v.OnValueChanged += () => Changed++;
            v.OnValueInitialized += () => Initialized++;
        }
    }

    private static UIVariable Var(UIVariableType type) => new("v", type);

    /// <summary>
    /// Each row holds a kind, the script argument and the value expected afterwards. For integers,
    /// fractions are cut toward zero (2.9 gives 2, -2.9 gives -2), NaN gives 0 and 1e30 stops at
    /// long.MaxValue. For strings, a number is written with at most seven significant digits, so
    /// one third becomes 0.3333333 and ten million becomes 1E+07.
    /// </summary>
    public static TheoryData<UIVariableType, object?, object?> Conversions => new()
    {
        { UIVariableType.Integer, 2.9, 2L },
        { UIVariableType.Integer, -2.9, -2L },
        { UIVariableType.Integer, double.NaN, 0L },
        { UIVariableType.Integer, 1e30, long.MaxValue },
        { UIVariableType.Integer, true, 1L },
        { UIVariableType.Integer, "12", 12L },
        { UIVariableType.Integer, " 12 ", 12L },
        { UIVariableType.Boolean, 0.0000001, true },
        { UIVariableType.Boolean, 5L, true },
        { UIVariableType.Boolean, "TRUE", true },
        { UIVariableType.Boolean, " false ", false },
        { UIVariableType.Float, true, 1f },
        { UIVariableType.Float, "1,000.5", 1000.5f },
        { UIVariableType.String, 1.5, "1.5" },
        { UIVariableType.String, 10000000.0, "1E+07" },
        { UIVariableType.String, 0.00001, "1E-05" },
        { UIVariableType.String, 1.0 / 3.0, "0.3333333" },
        { UIVariableType.String, 12.0, "12" },
        { UIVariableType.String, true, "True" },
        { UIVariableType.String, -42L, "-42" },
        { UIVariableType.String, null, null },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void SetValue_converts_to_the_variables_own_kind(UIVariableType type, object? argument, object? expected)
    {
        var v = Var(type);
        // Each seed makes the expected result a real change, as the test demands exactly one
        // Changed event. A fresh Boolean already reads false, so the " false " row would raise
        // nothing without this write.
        if (type == UIVariableType.Boolean && expected is false)
            v.SetBoolean(true);
        // The null row needs a stored text to replace, because writing null over an unset string
        // is no change.
        if (type == UIVariableType.String)
            v.SetString("old");
        // The NaN row expects 0, which only counts as a change when something else, here 99, was
        // stored first.
        if (type == UIVariableType.Integer)
            v.SetInteger(99);
        var count = new Counter(v);
        v.SetValueFromScript(argument);
        Assert.Equal(expected, v.ValueObject);
        Assert.Equal(1, count.Changed);
        Assert.Equal(0, count.Initialized);
    }

    [Theory]
    [InlineData(UIVariableType.Integer, "12.5", typeof(FormatException))]
    [InlineData(UIVariableType.Integer, "abc", typeof(FormatException))]
    [InlineData(UIVariableType.Integer, "99999999999999999999", typeof(OverflowException))]
    [InlineData(UIVariableType.Boolean, "yes", typeof(FormatException))]
    [InlineData(UIVariableType.Float, "1.5x", typeof(FormatException))]
    [InlineData(UIVariableType.Float, null, typeof(ArgumentNullException))]
    public void A_text_that_does_not_parse_fails_and_changes_nothing(UIVariableType type, string? text, Type error)
    {
        var v = Var(type);
        // 7 is converted to the variable's own kind, so a failed write that reset the value to its
        // default would show up in the comparison with this snapshot.
        v.SetValue(7L);
        var before = v.ValueObject;
        var count = new Counter(v);
        // Assert.Throws accepts only the exact exception type, so the null row must raise
        // ArgumentNullException itself and not merely some ArgumentException.
        Assert.Throws(error, () => v.SetValue(text));
        Assert.Equal(before, v.ValueObject);
        Assert.Equal(0, count.Changed);
    }

    [Fact]
    public void Events_only_on_a_real_change()
    {
        var v = Var(UIVariableType.Integer);
        v.SetInteger(1);
        var count = new Counter(v);
        // True converts to 1, which is already stored. The comparison is therefore made on the
        // converted value and not on the argument.
        v.SetValue(true);
        Assert.Equal(0, count.Changed);
        v.SetInteger(5);
        // This is the same write as before, but now it replaces 5, so it counts as the second
        // change after the one from 1 to 5.
        v.SetValue(true);
        Assert.Equal(1L, v.ValueObject);
        Assert.Equal(2, count.Changed);

        var s = Var(UIVariableType.String);
        var sc = new Counter(s);
        // Initialising raises only OnValueInitialized, and the following write of the same text
        // raises nothing, which gives the pair (0, 1).
        s.InitString("a");
        s.SetString("a");
        Assert.Equal((0, 1), (sc.Changed, sc.Initialized));
        s.SetString("");                 // empty differs from unset and from "a"
        s.SetString(null);
        Assert.Equal(2, sc.Changed);

        var f = Var(UIVariableType.Float);
        var fc = new Counter(f);
        f.SetFloat(float.NaN);
        f.SetFloat(float.NaN);           // NaN never equals the stored value
        Assert.Equal(2, fc.Changed);
    }

    [Fact]
    public void Asset_writers_and_asset_variables()
    {
        var a = Var(UIVariableType.Asset);
        var count = new Counter(a);
        // An Asset variable ignores the general writers, both SetValue and InitValue, and raises
        // neither event.
        a.SetValue(1L);
        a.InitValue("x");
        a.SetValue(true);
        Assert.Equal(0, count.Changed + count.Initialized);

        var fresh = new UIVariable();
        var fc = new Counter(fresh);
        fresh.ResetAsset();              // unset names differ from the empty names of AssetID.Empty
        fresh.ResetAsset();
        Assert.Equal(1, fc.Changed);
        var i = Var(UIVariableType.Integer);
        var ic = new Counter(i);
        // The typed asset writer works on an Integer variable too. The second call repeats the
        // same two names and so raises nothing.
        i.SetAsset("ui", "icon");
        i.SetAsset("ui", "icon");
        Assert.Equal(1, ic.Changed);
        Assert.Equal(new AssetID("ui", "icon"), i.GetAsset());
    }

    [Fact]
    public void Typed_writers_ignore_the_kind_and_integers_keep_64_bits()
    {
        var v = Var(UIVariableType.Integer);
        v.SetInteger(7);
        // The float is stored beside the integer and does not replace it. ValueObject reads the
        // slot of the variable's own kind, so it still gives 7.
        v.SetFloat(3.5f);
        Assert.Equal(7, v.GetInteger());
        Assert.Equal(7L, v.ValueObject);
        Assert.Equal(3.5f, v.GetFloat());

        // 4294967301 does not fit in 32 bits: GetInteger returns its low half, 5, while
        // ValueObject keeps the whole long.
        v.SetInteger((1L << 32) + 5);
        Assert.Equal(5, v.GetInteger());
        Assert.Equal((1L << 32) + 5, v.ValueObject);
    }

    [Fact]
    public void A_script_number_above_2_pow_24_reaches_an_integer_variable_whole()
    {
        // Script numbers stay doubles until the variable's kind narrows them: 2^24 + 1 is not rounded to 2^24.
        var v = Var(UIVariableType.Integer);
        // Passing through a float on the way would store 16777216 here.
        v.SetValueFromScript(16777217.0);
        Assert.Equal(16777217L, v.ValueObject);
        v.InitValueFromScript(9007199254740992.0); // 2^53, exact in a double, far beyond a float's 24 bits
        Assert.Equal(9007199254740992L, v.ValueObject);
        Assert.Throws<ArgumentException>(() => v.SetValueFromScript(new object()));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Number_text_is_the_same_on_a_decimal_comma_device(string culture)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var f = Var(UIVariableType.Float);
            // Read with German rules the dot is a group separator and this text would mean 25;
            // French rules would refuse it.
            f.SetValue("2.5");
            Assert.Equal(2.5f, f.GetFloat());
            var s = Var(UIVariableType.String);
            s.SetValue(0.5f);
            Assert.Equal("0.5", s.GetString());
            s.SetValue(-1234567L);
            Assert.Equal("-1234567", s.GetString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The rows show a tolerance that grows with the numbers: 0.5 is accepted at a million, a ratio
    /// of 5e-7, while 0.0001 is refused at 0.1, a ratio of 1e-3. Next to zero only a minute gap
    /// such as 1e-44 passes, and 1e-7 does not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(0.1f, 0.100000009f, true)]   // one float step apart
    [InlineData(0.1f, 0.1001f, false)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximate_equality(float a, float b, bool expected) =>
        Assert.Equal(expected, UINumberText.Approximately(a, b));

    [Fact]
    public void Callbacks_run_in_order_a_self_removing_one_still_runs_this_time()
    {
        var v = Var(UIVariableType.Boolean);
        var log = new List<string>();
        // Declared before it is assigned because the lambda must name itself to unsubscribe.
        Action? once = null;
        once = () => { log.Add("once"); v.OnValueChanged -= once; };
        v.OnValueChanged += once;
        v.OnValueChanged += () => log.Add("second:" + v.GetBoolean());
        // Removing a handler builds a new delegate list, so the raise in progress still reaches
        // "second". The logged values also show that the new value is stored before the callbacks
        // run.
        v.SetBoolean(true);
        v.SetBoolean(false);
        Assert.Equal(["once", "second:True", "second:False"], log);
    }

    [Fact]
    public void A_failing_callback_stops_the_rest_and_the_value_stays()
    {
        var v = Var(UIVariableType.Integer);
        int after = 0;
        v.OnValueChanged += () => throw new InvalidOperationException("boom");
        v.OnValueChanged += () => after++;
        // The exception leaves through SetValue and ends the delegate chain, so the second
        // callback never runs. The value was stored before the raise and is not rolled back.
        Assert.Throws<InvalidOperationException>(() => v.SetValue(3L));
        Assert.Equal(3L, v.ValueObject);
        Assert.Equal(0, after);
    }
}

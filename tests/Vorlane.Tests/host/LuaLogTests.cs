/*
 * Runs short Lua scripts through the logging functions that LuaLog.OpenLibs installs and compares
 * the text and level that reach LogCapture. Most tests go through Run, which builds a bare
 * LuaState without a host or root object. The capture must exist before the script runs, because
 * it works by replacing the LuaDebugLog sink. The rest check the Lua stack and the traceback
 * directly.
 */
using System.Globalization;
using Engine.Lua;

namespace Vorlane.Tests.Host;

public class LuaLogTests
{
    /// <summary>
    /// The returned list outlives the capture, since disposing it only puts the old sink back and
    /// leaves Lines filled. The state is declared last, so it closes first, while the capture is
    /// still listening.
    /// </summary>
    private static List<(LuaLogLevel level, string text)> Run(string script)
    {
        using var capture = new LogCapture();
        using var state = new LuaState();
        LuaLog.OpenLibs(state);
        state.DoString(script, "=test");
        return capture.Lines;
    }

    /// <summary>
    /// Arguments are joined by four spaces and no arguments give one empty line. Nesting is cut at
    /// the fifth table: {{{{{1}}}}} prints four levels and then {...}.
    /// </summary>
    [Theory]
    [InlineData("print_log(1, true, nil, {a = 2})", "1    true    nil    {a = 2}")]
    [InlineData("print_log()", "")]
    [InlineData("print_log({{{{{1}}}}})", "{1 = {1 = {1 = {1 = {...}}}}}")]
    [InlineData("print_log({10, 20, 30})", "{1 = 10, 2 = 20, 3 = 30}")]
    [InlineData("print_log(1.5, 3, 1e100, -0.25)", "1.5    3    1e+100    -0.25")]
    [InlineData("print_log('a', 'b\\0c' == 'b\\0c', {})", "a    true    {}")]
    [InlineData("print_log({x = {y = {z = {w = {v = 1}}}}})", "{x = {y = {z = {w = {...}}}}}")]
    public void A_log_line_joins_the_texts_of_every_argument(string script, string expected)
    {
        var lines = Run(script);
        Assert.Equal((LuaLogLevel.Info, expected), Assert.Single(lines));
    }

    [Fact]
    public void Functions_and_other_values_print_as_type_and_upper_case_address()
    {
        // Not every Lua has newproxy, so the script falls back to print, and the last pattern
        // accepts userdata or function.
        var lines = Run("print_log(print_log, coroutine.create(function() end), newproxy and newproxy() or print)");
        var parts = Assert.Single(lines).text.Split("    ");
        Assert.Matches("^function:0x[0-9A-F]+$", parts[0]);
        Assert.Matches("^thread:0x[0-9A-F]+$", parts[1]);
        Assert.Matches("^(userdata|function):0x[0-9A-F]+$", parts[2]);
    }

    [Fact]
    public void Each_function_writes_at_its_level()
    {
        var lines = Run("print_log('i') print_warning('w') print_error('e') c_print('c')");
        Assert.Equal(new[]
        {
            (LuaLogLevel.Info, "i"), (LuaLogLevel.Warning, "w"), (LuaLogLevel.Error, "e"), (LuaLogLevel.Info, "c"),
        }, lines);
    }

    [Fact]
    public void A_table_that_contains_itself_stops_at_the_depth_limit()
    {
        var lines = Run("local t = {} t.me = t print_log(t)");
        Assert.Equal("{me = {me = {me = {me = {...}}}}}", Assert.Single(lines).text);
    }

    [Fact]
    public void Logging_leaves_the_script_stack_balanced()
    {
        using var capture = new LogCapture();
        using var state = new LuaState();
        LuaLog.OpenLibs(state);
        // The result 7 + 8 = 15 shows that logging left the locals alone; Top must be 0 once the
        // results are taken.
        var results = state.DoString("local a, b = 7, 8 print_log({1, {2}}, a) return a + b", "=test");
        Assert.Equal(15.0, Convert.ToDouble(results[0], CultureInfo.InvariantCulture));
        Assert.Equal(0, state.Top);
    }

    [Fact]
    public void GetStackTrace_gives_the_script_traceback()
    {
        using var state = new LuaState();
        Assert.StartsWith("stack traceback:", LuaLog.GetStackTrace(state));
    }
}

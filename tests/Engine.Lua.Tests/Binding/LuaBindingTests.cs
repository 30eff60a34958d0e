/*
 * Runs small scripts against bound host types and checks both what the script sees and what
 * changed on the host. A test typically creates its own LuaState, publishes an object as a global,
 * runs code through Eval or DoString, and then compares results or the text of a LuaException.
 * Script numbers come back as doubles, hence expectations such as 6.0 for integer members. Static
 * members, game objects and scenes are not owned by the state, so tests that touch them may also
 * have to clear or destroy them.
 */
using Engine.Lua;
using Fixtures;

namespace Engine.Lua.Tests.Binding;

public class LuaBindingTests
{
    [Fact]
    public void StaticsConstructorsAndGlobalClasses()
    {
        using var s = LuaTestState.Create();
        Assert.Equal(6.0, s.Eval("return Fixtures.Calculator.Add3(1, 2, 3)"));
        Assert.Equal(42.0, s.Eval("return GlobalThing.Answer()"));
        // Reading an unbound static quietly gives nil, while assigning to the same name is an
        // error, as the read-only member test shows.
        Assert.Null(s.Eval("return GlobalThing.NotBound"));
        Assert.Equal(99.0, s.Eval("return Fixtures.Calculator.Limit"));
        s.DoString("Fixtures.Calculator.Created = 4");
        Assert.Equal(4, Calculator.Created);
        // A class table can be called like a function to construct an object, and New does the
        // same; without arguments Value starts at 0.
        Assert.Equal(5.0, s.Eval("return Fixtures.Calculator(5).Value"));
        Assert.Equal(0.0, s.Eval("return Fixtures.Calculator.New().Value"));
        Assert.Equal("Calculator(3)", s.Eval("return tostring(Fixtures.Calculator(3))"));
    }

    [Fact]
    public void InstanceMethodsPropertiesAndFields()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator(2);
        s["calc"] = c;
        Assert.Equal(8.0, s.Eval("return calc:Twice(4)"));
        s.DoString("calc.Value = 11 calc.Label = 'x'");
        Assert.Equal(11, c.Value);
        Assert.Equal("x", c.Label);
        Assert.Equal("x", s.Eval("return calc.Label"));
        Assert.Equal(33.0, s.Eval("return calc:Triple()"));
        Assert.Equal(true, s.Eval("return calc == calc and rawequal(calc, Fixtures.Calculator.New()) == false"));
        Assert.Null(s.Eval("return calc.Secret"));
        // A Type parameter takes either the class table itself or the result of typeof.
        Assert.Equal("Calculator", s.Eval("return calc:TypeName(Fixtures.Calculator)"));
        Assert.Equal("Vector3", s.Eval("return calc:TypeName(typeof(Vector3))"));
        // A misspelt instance member fails on assignment instead of being stored on the script
        // side, although reading one such as Secret gives nil.
        var e = Assert.Throws<LuaException>(() => s.DoString("calc.Nope = 1"));
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void AMarkedByteSpanParameterReadsAStringInPlaceAndRefusesNil()
    {
        using var s = LuaTestState.Create();
        // Weigh answers with the byte count and the sum: 1 + 0 + 2 + 4 gives 4:7. The zero in the
        // middle shows that the length is carried along and the string does not end there.
        Assert.Equal("4:7", s.Eval("return Fixtures.Calculator.Weigh('\\1\\0\\2\\4')"));
        Assert.Equal("0:0", s.Eval("return Fixtures.Calculator.Weigh('')"));
        s["raw"] = new byte[] { 9, 0, 1 };
        Assert.Equal("3:10", s.Eval("return Fixtures.Calculator.Weigh(raw)"));
        // Nil must be refused rather than read as an empty span, which would give the valid answer
        // 0:0.
        var e = Assert.Throws<LuaException>(() => s.DoString("Fixtures.Calculator.Weigh(nil)"));
        Assert.Contains("string expected", e.Message);
        Assert.Null(s.Eval("return Fixtures.Calculator.Unmarked"));
    }

    [Fact]
    public void SameObjectIsTheSameUserdata()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["a"] = c;
        s["b"] = c;
        Assert.Equal(true, s.Eval("return a == b"));
        // The way back gives the very same host instance, not an equal one.
        Assert.Same(c, s.GetGlobal("a"));
    }

    /// <summary>
    /// The choice depends on the number of arguments as well as their types: one number and two
    /// numbers reach different overloads. A bound object is matched by its class, and the 0 in the
    /// third case is the Value of a new Calculator.
    /// </summary>
    [Theory]
    [InlineData("return calc:Describe(1)", "number")]
    [InlineData("return calc:Describe('hi')", "string hi")]
    [InlineData("return calc:Describe(calc)", "calculator 0")]
    [InlineData("return calc:Describe(1, 2)", "two numbers")]
    public void OverloadsAreChosenByLuaTypes(string code, string expected)
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Calculator();
        Assert.Equal(expected, s.Eval(code));
    }

    [Fact]
    public void OutRefAndOptionalParameters()
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Calculator();
        // The method's own result comes first and the out value follows it. The out value is
        // returned even when the result is false: 7 halves to 3 in integers.
        Assert.Equal(new object?[] { true, 5.0 }, s.DoString("return calc:TryHalf(10)"));
        Assert.Equal(new object?[] { false, 3.0 }, s.DoString("return calc:TryHalf(7)"));
        // A ref parameter is passed in and also handed back after the result, so both values are
        // 4. The omitted second argument counts as 1, and giving 10 makes 13.
        Assert.Equal(new object?[] { 4.0, 4.0 }, s.DoString("return calc:Bump(3)"));
        Assert.Equal(new object?[] { 13.0, 13.0 }, s.DoString("return calc:Bump(3, 10)"));
        Assert.Equal("1-2-3", s.Eval("return calc:Join('-', 1, 2, 3)"));
        // With nothing after the separator the params array is empty, not null.
        Assert.Equal("", s.Eval("return calc:Join('-')"));
    }

    [Fact]
    public void EnumsAreTablesOfNumbers()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        Assert.Equal(5.0, s.Eval("return Fixtures.Mood.Angry"));
        s.DoString("calc.Mood = Fixtures.Mood.Angry");
        Assert.Equal(Mood.Angry, c.Mood);
        Assert.Equal(true, s.Eval("return calc.Mood == Fixtures.Mood.Angry"));
        Assert.Equal(5.0, s.Eval("return Fixtures.Mood.IntToEnum(5)"));
        // The leading @ marks the chunk name as a file name, so Lua starts its messages with
        // enum.lua and the line number.
        var e = Assert.Throws<LuaException>(() => s.DoString("Fixtures.Mood.IntToEnum('x')", "@enum.lua"));
        Assert.Contains("enum.lua:1: bad argument #1 to 'IntToEnum' (number expected, got string)", e.Message);
    }

    [Fact]
    public void EventsTakeScriptFunctions()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        s.DoString("seen = 0 function onChange(v) seen = seen + v end calc.Changed:Add(onChange)");
        c.Raise(5);
        Assert.Equal(5.0, s["seen"]);
        // The handler is already attached once, so adding makes two and removing leaves one.
        // Remove only works if the same script function is matched to the delegate made for it
        // earlier; a fresh, unequal delegate would leave the count at two.
        s.DoString("calc.Changed:Add(onChange) calc.Changed:Remove(onChange)");
        Assert.Equal(1, c.HandlerCount);
        s.DoString("calc.Changed:Remove(onChange)");
        Assert.Equal(0, c.HandlerCount);
        // The operator form does the same as Add and Remove, but its result must be assigned back
        // to the event. Seen goes from 5 to 7 because one handler is attached when 2 is raised.
        s.DoString("calc.Changed = calc.Changed + onChange");
        c.Raise(2);
        Assert.Equal(7.0, s["seen"]);
        s.DoString("calc.Changed = calc.Changed - onChange");
        Assert.Equal(0, c.HandlerCount);

        // Said is static and outlives this state, so it is cleared before the test and again after
        // it, leaving no handler tied to a disposed state.
        GlobalThing.ClearSaid();
        s.DoString("said = nil GlobalThing.Said = GlobalThing.Said + function(t) said = t end");
        GlobalThing.Say("hi");
        Assert.Equal("hi", s["said"]);
        GlobalThing.ClearSaid();
    }

    [Fact]
    public void ArraysAndListsHaveIndexAndLength()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        // Indexes count from zero as on the host, so n[1] is the second element, unlike in an
        // ordinary Lua table. The length operator gives the full element count, 3.
        Assert.Equal(new object?[] { 3.0, 20.0, 2.0, "b" }, s.DoString("local n = calc.Numbers local w = calc.Words return #n, n[1], w.Count, w[1]"));
        s.DoString("calc.Numbers[0] = 5 calc.Words[0] = 'z'");
        Assert.Equal(5, c.Numbers[0]);
        Assert.Equal("z", c.Words[0]);
        // Index 3 is one past the end of three elements. It raises an error where a Lua table
        // would give nil.
        var e = Assert.Throws<LuaException>(() => s.DoString("return calc.Numbers[3]"));
        Assert.Contains("out of range", e.Message);
    }

    [Fact]
    public void DictionariesAreIndexedByKey()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        // A stored key wins over a member of the same name: d.Count gives the entry's value 9,
        // while the length operator gives the real size 2. Missing keys read as nil, and so does a
        // key of the wrong type, such as n.two on a dictionary with integer keys.
        Assert.Equal(new object?[] { 3.0, null, 9.0, 2.0, "two", null, null },
            s.DoString("local d, n = calc.Scores, calc.Names return d.ann, d.bob, d.Count, #d, n[2], n[3], n.two"));
        s.DoString("calc.Scores.bob = 5 calc.Names[3] = 'three'");
        Assert.Equal(5, c.Scores["bob"]);
        Assert.Equal("three", c.Names[3]);
        // Assigning to the absent key bob added an entry, taking the size from 2 to 3.
        Assert.Equal(3.0, s.Eval("return #calc.Scores"));
    }

    /// <summary>
    /// Self is not counted in these messages: in calc:SetPosition(1, 'x', 3) the string is argument
    /// 2, and the count expected is 3. A property assignment reports its value as argument 1.
    /// </summary>
    [Theory]
    [InlineData("calc:SetPosition(1, 'x', 3)", "bad argument #2 to 'SetPosition' (number expected, got string)")]
    [InlineData("calc:SetPosition(1, 2)", "wrong number of arguments to 'SetPosition' (3 expected, got 2)")]
    [InlineData("calc:Twice(true)", "bad argument #1 to 'Twice' (number expected, got boolean)")]
    [InlineData("Fixtures.Calculator.Add3(1, 2, nil)", "bad argument #3 to 'Add3' (number expected, got nil)")]
    [InlineData("calc.Value = 'x'", "bad argument #1 to 'Value' (number expected, got string)")]
    [InlineData("calc:Describe(true)", "no overload of 'Describe' takes (boolean)")]
    [InlineData("Fixtures.Calculator.Twice(5, 1)", "calling 'Twice' on bad self (Calculator expected, got number)")]
    [InlineData("calc:TypeName(nil)", "bad argument #1 to 'TypeName' (Type expected, got nil)")]
    [InlineData("calc:LengthOf(nil)", "bad argument #1 to 'LengthOf' (string expected, got nil)")]
    public void WrongArgumentsGiveLuaStyleErrors(string code, string message)
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Calculator();
        // Puts the instance method on the class table so that the case
        // Fixtures.Calculator.Twice(5, 1) can pass 5 as self. It needs rawset because an ordinary
        // assignment to a method name is refused.
        s.DoString("rawset(Fixtures.Calculator, 'Twice', getmetatable(calc).__index(calc, 'Twice'))");
        var e = Assert.Throws<LuaException>(() => s.DoString(code, "@args.lua"));
        Assert.Contains("args.lua:1: " + message, e.Message);
    }

    /// <summary>
    /// Nil becomes a null argument here, in contrast to LengthOf and TypeName, which reject it
    /// before the member runs.
    /// </summary>
    [Fact]
    public void NilStillReachesParametersThatTakeNone()
    {
        using var s = LuaTestState.Create();
        // Starting with a callback that is not null makes the null check below prove that the
        // script cleared it. CallBack then answers -1 because there is nothing to call.
        var c = new Calculator { Callback = v => v };
        s["calc"] = c;
        s.DoString("calc:SetCallback(nil)");
        Assert.Null(c.Callback);
        Assert.Equal(-1.0, s.Eval("return calc:CallBack(3)"));
        // Declared without '?' but fine with a null: the member decides.
        Assert.Equal("12", s.Eval("return calc:Join(nil, 1, 2)"));
        Assert.Equal(true, s.Eval("return calc:Echo(nil) == nil"));
    }

    [Fact]
    public void ThrowingBoundMethodBecomesALuaErrorWithItsMessage()
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Calculator();
        // Here pcall calls the method directly, with no script line in between, so the message has
        // no position in front. Called from a script line, the same failure begins with
        // fail.lua:1.
        Assert.Equal("calculator broke", s.Eval("local ok, err = pcall(calc.Fail, calc) return err"));
        var e = Assert.Throws<LuaException>(() => s.DoString("calc:Fail()", "@fail.lua"));
        Assert.Contains("fail.lua:1: calculator broke", e.Message);
        // The state must stay usable after a host exception has passed through it.
        Assert.Equal(4.0, s.Eval("return calc:Twice(2)"));
    }

    [Fact]
    public void ValueTypesCrossByValueWithOperators()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        // Changing p.x touches only the script's copy until the value is assigned back. The copy
        // is (10, 2, 3), and adding (2, 2, 2) stores (12, 4, 5) on the host while moved keeps the
        // value before the sum.
        s.DoString("calc:SetPosition(1, 2, 3) local p = calc.Position p.x = 10 moved = p calc.Position = p + Vector3(1, 1, 1) * 2");
        Assert.Equal(new Vector3(12, 4, 5), c.Position);
        Assert.Equal(new Vector3(10, 2, 3), s.GetGlobal("moved"));
        // For a = (3, 4, 0) the magnitude is 5, the negated x is -3 and the dot product with up,
        // (0, 1, 0), is 4.
        var r = s.DoString("local a = Vector3(3, 4, 0) return a.magnitude, (a == Vector3(3, 4, 0)), (-a).x, Vector3.Dot(a, Vector3.up), Vector3.zero.y, tostring(Vector3(1, 2, 3))");
        Assert.Equal(5.0, (double)r[0]!, 5);
        Assert.Equal(true, r[1]);
        Assert.Equal(-3.0, r[2]);
        Assert.Equal(4.0, r[3]);
        Assert.Equal(0.0, r[4]);
        Assert.Contains("1", (string)r[5]!);
        Assert.Equal(new Color(1, 0, 0, 1), s.Eval("return Color(1, 0, 0, 1)"));
        Assert.Equal(1.0, s.Eval("return Quaternion.identity.w"));
        Assert.Equal(2.5, s.Eval("return Mathf.Clamp(7, 1, 2.5)"));
    }

    [Fact]
    public void StructsHoldingReferencesCrossBoxedWithEveryMember()
    {
        using var s = LuaTestState.Create();
        // Size starts at 2, Grow(3) makes it 5 and the assignment makes it 6, so both method calls
        // and field writes must act on the one boxed value that l holds. Equality compares
        // contents: an equal label built separately matches, and one with size 7 does not.
        var r = s.DoString(@"
            local l = Fixtures.Label.New('go', 2)
            l:Grow(3)
            l.Text = 'run'
            l.Size = l.Size + 1
            return l.Text, l.Size, l.IsBlank, l:Shout(), l:ToString(), tostring(l),
                l:Equals(Fixtures.Label('run', 6)), l == Fixtures.Label('run', 6), l == Fixtures.Label('run', 7),
                l.GetHashCode == nil, Fixtures.Label.New().IsBlank");
        Assert.Equal(new object?[] { "run", 6.0, false, "RUN!", "run(6)", "run(6)", true, true, false, true, true }, r);
        Assert.Equal(new Label("run", 6), s.Eval("return Fixtures.Label('run', 6)"));
    }

    [Fact]
    public void EachCrossingOfABoxedStructIsACopy()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        // Every read of calc.Tag gives a new copy, so changing t leaves the host's label at
        // ("tag", 1), and the second read still says tag.
        s.DoString("local t = calc.Tag t.Text = 'changed' t:Grow(4) kept = calc.Tag.Text held = t");
        Assert.Equal("tag", s["kept"]);
        Assert.Equal(new Label("tag", 1), c.Tag);
        // Assigning copies as well. The host receives ("changed", 5), the 5 being 1 + 4 from Grow,
        // and the later change to held does not reach it.
        s.DoString("calc.Tag = held held.Text = 'later'");
        Assert.Equal(new Label("changed", 5), c.Tag);
        // a typed host call pushes its struct argument boxed as well, with the bound members
        using var describe = (LuaFunction)s.DoString("return function(l) return l.Text .. ':' .. l:Shout() end")[0]!;
        Assert.Equal("hi:HI!", describe.Invoke<Label, string>(new Label("hi", 0)));
        // A method taken off its object checks self at the call, so passing a Calculator where a
        // Label belongs gives an error and not a misread value.
        var e = Assert.Throws<LuaException>(() => s.DoString("local shout = Fixtures.Label('a', 1).Shout shout(calc)", "@self.lua"));
        Assert.Contains("self.lua:1: calling 'Shout' on bad self (Label expected, got Calculator)", e.Message);
    }

    /// <summary>
    /// The message names the class the script wrote to, not the one that declares the member: Limit
    /// set through ScientificCalculator is reported under ScientificCalculator. Missing members,
    /// read-only members and methods each have their own wording.
    /// </summary>
    [Theory]
    [InlineData("Fixtures.Calculator.Limit = 1", "cannot set read-only member 'Limit' of Fixtures.Calculator")]
    [InlineData("Fixtures.Calculator.Nope = 1", "cannot set member 'Nope' of Fixtures.Calculator: no such member")]
    [InlineData("Fixtures.Calculator.Add3 = print", "cannot set method 'Add3' of Fixtures.Calculator")]
    [InlineData("Fixtures.Calculator.New = print", "cannot set method 'New' of Fixtures.Calculator")]
    [InlineData("Fixtures.ScientificCalculator.Limit = 1", "cannot set read-only member 'Limit' of Fixtures.ScientificCalculator")]
    [InlineData("Fixtures.ScientificCalculator.Add3 = print", "cannot set method 'Add3' of Fixtures.ScientificCalculator")]
    [InlineData("Fixtures.ScientificCalculator.Pi = 3", "cannot set read-only member 'Pi' of Fixtures.ScientificCalculator")]
    [InlineData("GlobalThing.NotBound = 1", "cannot set member 'NotBound' of GlobalThing: no such member")]
    [InlineData("calc.HandlerCount = 3", "cannot set read-only member 'HandlerCount' of Fixtures.Calculator")]
    [InlineData("calc.Twice = print", "cannot set method 'Twice' of Fixtures.Calculator")]
    [InlineData("calc.Nope = 1", "cannot set member 'Nope' of Fixtures.Calculator: no such member")]
    public void AssigningToAReadOnlyOrMissingMemberIsAnErrorNamingIt(string code, string message)
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Calculator();
        var e = Assert.Throws<LuaException>(() => s.DoString(code, "@members.lua"));
        Assert.Contains("members.lua:1: " + message, e.Message);
        // The refused assignment must leave no trace. Values and methods still answer as before,
        // and rawget finds no entry on the class tables that would hide the bound member from
        // later reads.
        Assert.Equal(new object?[] { 99.0, 99.0, 6.0, null, null },
            s.DoString("return Fixtures.Calculator.Limit, Fixtures.ScientificCalculator.Limit, Fixtures.Calculator.Add3(1, 2, 3), rawget(Fixtures.Calculator, 'Nope'), rawget(Fixtures.ScientificCalculator, 'Pi')"));
    }

    [Fact]
    public void ABaseTypesStaticSetterIsReachedThroughTheDerivedClassTable()
    {
        using var s = LuaTestState.Create();
        s.DoString("Fixtures.ScientificCalculator.Created = 7");
        Assert.Equal(7, Calculator.Created);
        // The value must land in the base type's static. If rawget found it on the derived table,
        // the two classes would drift apart and the host would never see the change.
        Assert.Equal(new object?[] { 7.0, null }, s.DoString("return Fixtures.Calculator.Created, rawget(Fixtures.ScientificCalculator, 'Created')"));
    }

    [Fact]
    public void BytesAndWideIntegersThroughBoundMembers()
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Calculator();
        // The string holds the four bytes a, 0, b and 255. Neither the zero nor the byte above 127
        // may be cut off or re-encoded on the way there and back.
        Assert.Equal(new object?[] { 4.0, 0.0 }, s.DoString("local e = calc:Echo('a\\0b\\255') return #e, e:byte(2)"));
        // The largest signed and unsigned 64-bit values do not fit exactly in a double, so they
        // are created from text and compared as text. A plain number such as 12 is accepted too.
        Assert.Equal("9223372036854775807", s.Eval("return tostring(calc:Wide(int64.new('9223372036854775807')))"));
        Assert.Equal("18446744073709551615", s.Eval("return tostring(calc:WideU(uint64.new('18446744073709551615')))"));
        Assert.Equal("12", s.Eval("return tostring(calc:Wide(12))"));
    }

    // A vector read from a transform is the script's own copy, whatever form the read takes inside: it never
    // changes with a later read or set, and it works like any other vector.
    [Theory]
    [InlineData("local a = t.position t.position = Vector3(9, 9, 9) return a.x == 1 and a.y == 2 and a.z == 3")]
    [InlineData("local a = t.position local b = t.position a.x = 7 return b.x == 1 and t.position.x == 1")]
    [InlineData("local keep = {} for i = 1, 3 do keep[i] = t.position t.position = t.position + Vector3.one end return keep[1].x == 1 and keep[2].x == 2 and keep[3].x == 3")]
    [InlineData("local a = t.position a.y = 5 t.position = a a.y = 6 return t.position.y == 5")]
    [InlineData("local function made() return Vector3(4, 5, 6) end t.position = made() return t.position == Vector3(4, 5, 6)")]
    [InlineData("local list = { Vector3(7, 8, 9) } t.position = list[1] return t.position.z == 9")]
    [InlineData("local p = t.position return (p + p).x == 2 and (p * 2).z == 6 and (-p).y == -2 and p == Vector3(1, 2, 3) and p ~= Vector3(1, 2, 4)")]
    [InlineData("local p = t.position return tostring(p) == tostring(Vector3(1, 2, 3)) and Vector3.Distance(p, Vector3(1, 2, 3)) == 0 and math.abs(p.magnitude - math.sqrt(14)) < 1e-5")]
    public void APositionReadIsACopyThatWorksAsAVector(string script)
    {
        using var s = LuaTestState.Create();
        var go = new GameObject("reader");
        try
        {
            // The scripts count on this start value. In the loop case, for example, the position
            // moves by one each round, so the kept copies must read x as 1, 2 and 3.
            go.transform.position = new Vector3(1, 2, 3);
            s["t"] = go.transform;
            Assert.Equal(true, s.Eval(script));
        }
        finally
        {
            // The game object is not owned by the Lua state, so it is destroyed even when the
            // assertion fails.
            Object.DestroyImmediate(go);
        }
    }

    // Vectors cross as FFI structs: every conversion and operator takes them as it took the userdata, and a state
    // without the FFI keeps the userdata.
    [Theory]
    [InlineData("return t.position ~= nil and not (t.position == nil) and t.position ~= 'x' and t.position ~= {}")]
    [InlineData("local p = t.position p:Set(4, 5, 6) return p.x == 4 and p.z == 6 and t.position.x == 1")]
    [InlineData("local p = t.position p:Normalize() return math.abs(p.magnitude - 1) < 1e-5 and t.position.z == 3")]
    [InlineData("return Vector3.Dot(t.position, Vector3(1, 0, 0)) == 1 and Vector3.Cross(Vector3.right, Vector3.up) == Vector3.forward")]
    [InlineData("return (2 * t.position).y == 4 and (t.position / 2).x == 0.5 and t.position[2] == 3 and t.position.normalized == Vector3(1, 2, 3).normalized")]
    [InlineData("return select(2, pcall(Vector3.Dot, t.position, Vector2(1, 2))):find('Vector3 expected, got Vector2', 1, true) ~= nil")]
    [InlineData("return select(2, pcall(function() t.position = 5 end)):find('Vector3 expected, got number', 1, true) ~= nil")]
    [InlineData("return select(2, pcall(function() t.position.magnitude = 5 end)):find(\"cannot set read-only member 'magnitude'\", 1, true) ~= nil")]
    [InlineData("t.localScale = Vector3.one * 2 t.localPosition = t.localPosition + Vector3.up return t.localScale.x == 2 and t.position.y == 3")]
    [InlineData("t.rotation = Quaternion.Euler(0, 90, 0) return math.abs(t.eulerAngles.y - 90) < 1e-3 and math.abs((t.rotation * Vector3.forward).x - 1) < 1e-5")]
    [InlineData("local c = Color(1, 0, 0, 1) c.g = 0.5 return c.g == 0.5 and c.r == 1 and Color.Lerp(Color.black, Color.white, 0.5).r == 0.5 and (Vector2(1, 2) + Vector2.one).y == 3")]
    [InlineData("local seen = {} local p = t.position seen[p] = true return seen[p] and not seen[t.position] and typeof(p) == typeof(Vector3)")]
    [InlineData("return (t.position - Vector3.one) == Vector3(0, 1, 2) and (-t.position - t.position).z == -6 and (Color.white - Color.red).g == 1 and (-Vector4.one + Vector4(1, 2, 3, 4)).w == 3")]
    [InlineData("return select(2, pcall(function() return t.position + 5 end)) == \"[string \\\"test\\\"]:1: bad argument #2 to '__add' (Vector3 expected, got number)\"")]
    [InlineData("return select(2, pcall(function() return 5 - t.position end)):find(\"bad argument #1 to '__sub' (Vector3 expected, got number)\", 1, true) ~= nil")]
    [InlineData("return select(2, pcall(function() return t.position + Vector2(1, 2) end)):find(\"bad argument #2 to '__add' (Vector3 expected, got Vector2)\", 1, true) ~= nil")]
    public void VectorsCrossEveryConversion(string script)
    {
        // Each script has to give the same answer in both representations, error texts included.
        foreach (var ffi in new[] { true, false })
        {
            using var s = LuaTestState.Create(ffi);
            // Every round gets a new transform at (1, 2, 3), because some scripts move it and
            // would spoil the start value for the next round.
            WithTransformAt(s, new Vector3(1, 2, 3), _ =>
            {
                Assert.True(Equals(true, s.Eval(script)), $"ffi: {ffi}");
                // Confirms that the round really ran with the intended representation; otherwise
                // both rounds could pass while testing the same one.
                Assert.Equal(ffi ? "cdata" : "userdata", s.Eval("return type(t.position)"));
                Assert.Equal(new Vector3(1, 2, 3), s.Eval("return Vector3(1, 2, 3)"));
                // Covers the other direction, a vector created on the host and pushed as a global.
                s["v"] = new Vector3(7, 8, 9);
                Assert.Equal(8.0, s.Eval("return v.y"));
            });
        }
    }

    // The script may compute a sum, difference or negation of two vectors itself; it must give the host's float
    // result to the bit (rounding, overflow to infinity, signed zeros, the smallest subnormals).
    [Theory]
    [InlineData(0.1f, 16777216f, float.MaxValue, 0.2f, 1f, float.MaxValue)]
    [InlineData(-0f, 1e-45f, 3.4e38f, 0f, 1e-45f, -1f)]
    [InlineData(1.0000001f, -7.5e-8f, float.NaN, 3.3333333f, 1e30f, float.PositiveInfinity)]
    public void ScriptVectorArithmeticMatchesTheHostToTheBit(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        foreach (var ffi in new[] { true, false })
        {
            using var s = LuaTestState.Create(ffi);
            s["a"] = a;
            s["b"] = b;
            var got = s.DoString("return a + b, a - b, -a, b - a");
            // Same order as the script's return list, since results are matched by index.
            var want = new[] { a + b, a - b, -a, b - a };
            for (var i = 0; i < want.Length; i++)
            {
                var v = (Vector3)got[i]!;
                // Bits are compared because float equality treats -0 and 0 as the same and NaN as
                // different from itself. With x of -0 and 0, a - b is -0 but b - a is +0. MaxValue
                // + MaxValue stays finite in a double and has to become infinity as a float.
                Assert.True(Bits(want[i]) == Bits(v), $"ffi: {ffi}, result {i}: {v} for {want[i]}");
            }
        }

        static (int, int, int) Bits(Vector3 v) =>
            (BitConverter.SingleToInt32Bits(v.x), BitConverter.SingleToInt32Bits(v.y), BitConverter.SingleToInt32Bits(v.z));
    }

    /// <summary>Runs the body with a transform at the position as the script global t.</summary>
    private static void WithTransformAt(LuaState s, Vector3 position, Action<Transform> body)
    {
        var go = new GameObject("scripted");
        try
        {
            go.transform.position = position;
            // The position is set first, so the body already sees it through t.
            s["t"] = go.transform;
            body(go.transform);
        }
        finally
        {
            Object.DestroyImmediate(go);
        }
    }

    [Fact]
    public void AFloatStructWhoseFieldsAreReservedWordsStaysUserdata()
    {
        using var s = LuaTestState.Create();
        // Length is 5 - 2 = 3, which shows that both fields reached the host. The word end cannot
        // follow a dot in Lua, so it needs brackets, and int is a type keyword in C that cannot
        // name a field in an FFI struct declaration.
        Assert.Equal(new object?[] { "userdata", 3.0, 5.0 },
            s.DoString("local v = Fixtures.Span() v.start = 2 v['end'] = 5 v['int'] = 1 return type(v), v.Length, v['end']"));
    }

    // The moving line (a read, a vector sum and a write) is computed by the script and stays off the heap too.
    [Theory]
    [InlineData("local p = t.position p.x = p.x + 1 t.position = p")]
    [InlineData("t.position = t.position + d")]
    [InlineData("t.position = -(d - t.position) + d + d")]
    public void ReadingAndSettingAPositionInALoopLeavesNothingOnTheLuaHeap(string step)
    {
        using var s = LuaTestState.Create();
        s["d"] = new Vector3(1, 0, 0);
        // The first 1,000 rounds let the loop get compiled before anything is measured. The
        // collector is then run once and stopped, so garbage made by the 100,000 measured rounds
        // stays in the count and cannot be hidden by a collection.
        WithTransformAt(s, new Vector3(1, 2, 3), t =>
        {
            // compiled code keeps the script's copies out of the heap; 100,000 userdata would be several megabytes
            var grown = (double)s.Eval(@"
                local function loop(t, n) for i = 1, n do " + step + @" end end
                loop(t, 1000)
                collectgarbage() collectgarbage('stop')
                local before = collectgarbage('count')
                loop(t, 100000)
                local grown = collectgarbage('count') - before
                collectgarbage('restart')
                return grown")!;
            // The count is in kilobytes, so up to 64 KB of incidental growth is allowed for the
            // whole run.
            Assert.InRange(grown, 0, 64);
            // Every step adds 1 to x, including the third, where -(d - p) + d + d equals p + d.
            // Starting at 1, 1,000 + 100,000 rounds end at 101,001, which a float holds exactly.
            // This also proves that the writes really happened.
            Assert.Equal(101001f, t.position.x);
        });
    }

    [Fact]
    public void ADirectAccessorReportsItsFailureAsALuaError()
    {
        using var s = LuaTestState.Create();
        var go = new GameObject("gone");
        s["t"] = go.transform;
        // The transform is destroyed after it was published, so the script still holds a reference
        // whose host object is gone. Both the read and the write must then fail in a way that
        // pcall can catch.
        Object.DestroyImmediate(go);
        Assert.Equal(new object?[] { false, false }, s.DoString("local a = pcall(function() return t.position end) local b = pcall(function() t.position = Vector3.one end) return a, b"));
        var message = (string)s.Eval("return select(2, pcall(function() local p = t.position end))")!;
        Assert.Contains("'position' called on a destroyed Transform", message);
    }

    [Fact]
    public void EngineObjectsAreBoundUnderTheirPlainNames()
    {
        using var s = LuaTestState.Create();
        var go = new GameObject("mover");
        try
        {
            s["go"] = go;
            s.DoString("local t = go.transform t.position = Vector3(1, 2, 3) t.localScale = Vector3.one * 2 made = GameObject('made')");
            Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
            Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
            Assert.Equal(new object?[] { "mover", 3.0, true }, s.DoString("return go.name, go.transform.position.z, go.transform.gameObject == go"));
            // GetComponent accepts the class table or typeof, and the component it returns equals
            // the one read from the transform property.
            Assert.Equal(true, s.Eval("return go:GetComponent(Transform) == go.transform and go:GetComponent(typeof(Transform)) == go.transform"));
            Assert.Equal("bad argument #1 to 'GetComponent' (Type expected, got nil)", s.Eval("return select(2, pcall(go.GetComponent, go, nil))"));
            Assert.IsType<GameObject>(s["made"]);
            // The object made by the script is a real game object that the test has to destroy
            // itself, as closing the state is not relied on for that.
            Object.DestroyImmediate((GameObject)s["made"]!);
        }
        finally
        {
            Object.DestroyImmediate(go);
        }
    }

    [Fact]
    public void AScenesMembersAreReadFromAScript()
    {
        using var s = LuaTestState.Create();
        try
        {
            // The scene comes back as a value that compares equal to one looked up by name, and a
            // newly created scene has no root objects.
            var r = s.DoString("local scene = SceneManager.CreateScene('surface probe') return scene.name, scene:IsValid(), scene == SceneManager.GetSceneByName('surface probe'), tostring(scene), scene.rootCount");
            Assert.Equal(new object?[] { "surface probe", true, true, "surface probe", 0.0 }, r);
        }
        finally
        {
            // The scene is not tied to the state, so it is unloaded even if the comparison fails,
            // keeping its name out of later tests.
            SceneManager.UnloadSceneAsync("surface probe");
        }
    }

    [Fact]
    public void DestroyedEngineObjectsLookLikeNil()
    {
        using var s = LuaTestState.Create();
        var go = new GameObject("victim");
        s["go"] = go;
        Assert.Equal("victim", s.Eval("return go.name"));
        Assert.Equal(false, s.Eval("return IsNull(go)"));
        Object.DestroyImmediate(go);
        // The script's existing reference does not turn into nil by itself when the object dies,
        // so scripts ask IsNull. Using a member of it raises an error.
        Assert.Equal(true, s.Eval("return IsNull(go)"));
        var e = Assert.Throws<LuaException>(() => s.DoString("return go.name"));
        Assert.Contains("destroyed", e.Message);
        // Pushing an object that is already destroyed is different: the global becomes a true nil,
        // so an ordinary comparison is enough.
        s["again"] = go;
        Assert.Equal(true, s.Eval("return again == nil"));
    }
}

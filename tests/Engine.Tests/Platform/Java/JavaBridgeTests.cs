
namespace Engine.Tests.Platform.Java;

public class JavaBridgeTests
{
    private sealed class TextListener : JavaProxy
    {
        public TextListener() : base("test.bridge.TextListener") { }

        public string onText(string text) => "heard " + text;
    }

    [Fact]
    public void UnknownClassFailsAsClassNotFound()
    {
        var e = Assert.Throws<JavaException>(() => new JavaClass("test.bridge.Missing"));
        Assert.Equal("java.lang.ClassNotFoundException", e.JavaClassName);
    }

    [Fact]
    public void StaticCallsMatchTheExactJavaTypes()
    {
        using var fixture = new JavaClass("test.bridge.Fixture");
        Assert.Equal("double 1.5", fixture.CallStatic<string>("describe", 1.5));
        Assert.Equal("int 3", fixture.CallStatic<string>("describe", 3));
        Assert.Equal(2f, fixture.CallStatic<float>("half", 4f));
    }

    [Theory]
    [InlineData("float argument where the Java side takes double or int")]
    [InlineData("double result read from a float method")]
    [InlineData("member without the Java mark")]
    [InlineData("instance method called as static")]
    public void MismatchedCallsFailAsNoSuchMethod(string mismatch)
    {
        using var fixture = new JavaClass("test.bridge.Fixture");
        Action call = mismatch switch
        {
            "float argument where the Java side takes double or int" => () => fixture.CallStatic<string>("describe", 1.5f),
            "double result read from a float method" => () => fixture.CallStatic<double>("half", 4f),
            "member without the Java mark" => () => fixture.CallStatic<int>("NotJava"),
            _ => () => fixture.CallStatic<int>("getValue"),
        };
        var e = Assert.Throws<JavaException>(call);
        Assert.Equal("java.lang.NoSuchMethodError", e.JavaClassName);
    }

    [Fact]
    public void ObjectHandlesReachInstanceMethodsAndFieldsUntilReleased()
    {
        using var fixture = new JavaClass("test.bridge.Fixture");
        var before = JavaVM.LiveHandles;
        var first = fixture.CallStatic<JavaObject>("create", 41);
        var second = first.Call<JavaObject>("next");
        Assert.Equal("test.bridge.Fixture", second.JavaClassName);
        Assert.Equal(42, second.Call<int>("getValue"));
        second.Set("label", "changed");
        Assert.Equal("changed", second.Get<string>("label"));
        Assert.Equal("first", first.Get<string>("label"));
        Assert.Equal(before + 2, JavaVM.LiveHandles);

        first.Dispose();
        second.Dispose();
        second.Dispose();
        Assert.Equal(before, JavaVM.LiveHandles);
        Assert.True(first.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => first.Call<int>("getValue"));
    }

    [Fact]
    public void StaticFieldsAreReadAndWrittenByJavaType()
    {
        using var fixture = new JavaClass("test.bridge.Fixture");
        fixture.SetStatic("counter", 5);
        Assert.Equal(5, fixture.GetStatic<int>("counter"));
        Assert.Equal("java.lang.NoSuchFieldError", Assert.Throws<JavaException>(() => fixture.GetStatic<long>("counter")).JavaClassName);
    }

    [Theory]
    [InlineData("fail", "java.io.IOException", "disk gone")]
    [InlineData("failPlainly", "java.lang.IllegalStateException", "bad state")]
    public void JavaFailuresSurfaceAsBridgeErrors(string method, string javaClass, string message)
    {
        using var fixture = new JavaClass("test.bridge.Fixture");
        var e = Assert.Throws<JavaException>(() => fixture.CallStatic(method));
        Assert.Equal(javaClass, e.JavaClassName);
        Assert.Equal(message, e.JavaMessage);
    }

    [Fact]
    public void TheJavaSideCallsProxyMethodsByName()
    {
        using var fixture = new JavaClass("test.bridge.Fixture");
        Assert.Equal("heard hi", fixture.CallStatic<string>("callBack", new TextListener(), "hi"));
        var e = Assert.Throws<JavaException>(() => fixture.CallStatic("callMissing", new TextListener()));
        Assert.Equal("java.lang.NoSuchMethodError", e.JavaClassName);
    }

    [Fact]
    public void TheWorkerThreadRunsWorkInOrderOffTheCallersThread()
    {
        var seen = new List<(int, bool)>();
        for (var i = 0; i < 50; i++)
        {
            var n = i;
            JavaThread.Post(() => { lock (seen) seen.Add((n, JavaThread.IsCurrent)); });
        }
        JavaThread.Post(() => throw new InvalidOperationException("one failing item does not stop the thread"));
        JavaThread.Post(() => { lock (seen) seen.Add((50, JavaThread.IsCurrent)); });
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(Enumerable.Range(0, 51).Select(n => (n, true)), seen);
        Assert.False(JavaThread.IsCurrent);
    }
}

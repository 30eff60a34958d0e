
namespace Engine.Tests.Platform.Java;

/// <summary>A small Java class for the bridge tests.</summary>
[JavaClass("test.bridge.Fixture")]
public sealed class BridgeFixtureClass
{
    [JavaMember]
    public static int counter;

    [JavaMember]
    public string label = "first";

    private readonly int value;

    private BridgeFixtureClass(int value) => this.value = value;

    [JavaMember]
    public static BridgeFixtureClass create(int value) => new(value);

    [JavaMember]
    public static string describe(double amount) => "double " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [JavaMember]
    public static string describe(int amount) => "int " + amount;

    [JavaMember]
    public static float half(float x) => x / 2;

    [JavaMember]
    public static void fail() => throw new JavaException("java.io.IOException", "disk gone");

    [JavaMember]
    public static void failPlainly() => throw new InvalidOperationException("bad state");

    [JavaMember]
    public static string callBack(JavaInterface listener, string text) => (string)listener.Invoke("onText", text)!;

    [JavaMember]
    public static void callMissing(JavaInterface listener) => listener.Invoke("onNothing");

    [JavaMember]
    public int getValue() => value;

    [JavaMember]
    public BridgeFixtureClass next() => new(value + 1);

    public static int NotJava() => 7;
}

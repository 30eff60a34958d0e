/*
 * Runs short Lua snippets against the I18N facade and the font rebuild singleton, to show that the
 * members can be reached from scripts under these names. A row gives a label, the code and the
 * string expected back; surface.Row runs the code and the result is compared as text, so booleans
 * appear as "true" or "false".
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Text;

/// <summary>The translation facade as the scripts call it, without a catalog: source texts with their placeholders filled.</summary>
public class I18NScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public I18NScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// The rows share one ScriptSurface, so none may leave a catalog loaded: the others expect
    /// source texts. That is why a plural query with 5 still answers 'apple'. In the plural calls
    /// the first number is the count, and the arguments after it fill the placeholders. tostring
    /// keeps only the first result of pcall, its success flag.
    /// </summary>
    [Theory]
    [InlineData("GetString", "return Vorlane.I18N.GetString('Login')", "Login")]
    [InlineData("GetString with arguments", "return Vorlane.I18N.GetString('{0} gold', 5)", "5 gold")]
    [InlineData("GetPluralString", "return Vorlane.I18N.GetPluralString('apple', 'apples', 5)", "apple")]
    [InlineData("GetPluralString with arguments", "return Vorlane.I18N.GetPluralString('{0} apple', '{0} apples', 3, 3)", "3 apple")]
    [InlineData("GetParticularString", "return Vorlane.I18N.GetParticularString('menu', 'Open')", "Open")]
    [InlineData("GetParticularPluralString", "return Vorlane.I18N.GetParticularPluralString('bag', 'item', 'items', 2)", "item")]
    [InlineData("Listen and unlisten", "local h = Vorlane.I18N.ListenLanguageChanged(function() end) Vorlane.I18N.UnlistenLanguageChanged(h) return 'both'", "both")]
    [InlineData("Language", "Vorlane.I18N.Language = SystemLanguage.Japanese return Vorlane.I18N.Language == SystemLanguage.Japanese", "true")]
    [InlineData("Catalog", "return tostring(Vorlane.I18N.Catalog == nil)", "true")]
    [InlineData("LoadMO refuses a non-catalog", "return tostring(pcall(Vorlane.I18N.LoadMO, 'not a catalog'))", "false")]
    [InlineData("FontTextureReBuild", "local m = Singleton_FontTextureReBuild.Instance m:SetIsOpen(true) m:SetCanRefresh(true) m:Update() m:OnGameStop() return 'stepped'", "stepped")]
    public void The_scripts_reach_every_member(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}

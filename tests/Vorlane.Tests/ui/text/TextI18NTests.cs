/*
 * Checks TextI18N, which writes the translation of its source text into the Text beside it and
 * swaps the font with the language. Rig connects the static services: catalogs that answer at once
 * and a fake pool holding two fonts. Make creates a configured text object; the tests then change
 * I18N.Language and read the widget. Text follows within the assignment, while fonts are checked
 * after Frames has run. Reference counts show whether borrowed fonts went back to the pool.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.UI.Text;

using Text = global::Engine.UI.Text;

public class TextI18NTests
{
    /// <summary>
    /// Bundle and asset names must match those given to Pool.Add in Rig, or the font would not be
    /// found.
    /// </summary>
    private static readonly AssetID zhFont = new("fonts", "zh.ttf");
    private static readonly AssetID enFont = new("fonts", "en.ttf");

    /// <summary>A host whose catalogs answer at once and whose font pool loads two fonts from memory.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly CatalogFixture Catalogs = new();
        public readonly FakePoolSource Pool = new();
        public readonly Font Zh = new(Font.GetDefault().File, "zh.ttf");
        public readonly Font En = new(Font.GetDefault().File, "en.ttf");

        public Rig()
        {
            AssetPools.Source = Pool;
            Pool.Add("fonts", "zh.ttf", Zh);
            Pool.Add("fonts", "en.ttf", En);
            // Completes inside the request, so a catalog is in force as soon as the Language
            // assignment returns. The loader and the table have to be in place before Language is
            // set below.
            I18N.LoadCatalogAsset = (id, complete) => complete(CatalogFixture.Asset(id.AssetName!));
            I18N.Catalog = CatalogFixture.Table((SystemLanguage.Chinese, "zh"), (SystemLanguage.English, "en"), (SystemLanguage.Russian, "ru"));
            I18N.Language = SystemLanguage.Chinese;
        }

        /// <summary>
        /// Builds a font table with just the given languages; leaving one out is how a test gets a
        /// language without a font.
        /// </summary>
        public static I18NFont Fonts(params (SystemLanguage language, AssetID asset)[] entries)
        {
            var table = ScriptableObject.CreateInstance<I18NFont>();
            foreach (var (language, asset) in entries)
                table.entries.Add(new I18NFont.FontEntry { Language = language, Asset = asset });
            return table;
        }

        /// <summary>A text object configured inactive, as a layout is, and then created.</summary>
        public static (GameObject go, Text widget, TextI18N i18n) Make(string text, string context = "", string plural = "",
            I18NFont? fonts = null, int number = 0)
        {
            var go = new GameObject("Title", typeof(RectTransform));
            // Keeps the components from waking before their fields are set. Activating the object
            // at the end makes them start with the complete configuration, so the first
            // translation already uses context, plural and font.
            go.SetActive(false);
            var widget = go.AddComponent<Text>();
            var i18n = go.AddComponent<TextI18N>();
            i18n.text = text;
            i18n.context = context;
            i18n.pluralText = plural;
            i18n.font = fonts;
            i18n.Number = number;
            go.SetActive(true);
            return (go, widget, i18n);
        }

        /// <summary>
        /// An asset the pool does not know counts as 0, so released and never loaded look the same.
        /// </summary>
        public int References(AssetID id) => FontPool.Instance.Core.Find(id)?.ReferenceCount ?? 0;

        public void Frames(int n = 3) { for (int i = 0; i < n; i++) Catalogs.Frame(); }

        public void Dispose() => Catalogs.Dispose();
    }

    [Fact]
    public void A_text_shows_its_translation_by_context_and_plural_and_follows_the_language()
    {
        using var rig = new Rig();
        var (_, buy, _) = Rig.Make("Buy", context: "shop");
        var (_, items, i18n) = Rig.Make("item", context: "bag", plural: "items");
        var (_, untranslated, _) = Rig.Make("pear", plural: "pears");
        Assert.Equal("购买", buy.text);
        // Number is 0 here, which is not 1, so the source fallback is the plural.
        Assert.Equal("items", items.text);
        Assert.Equal("pears", untranslated.text);

        I18N.Language = SystemLanguage.Russian;
        Assert.Equal("Купить", buy.text);
        Assert.Equal("предметов", items.text);
        Assert.Equal("pears", untranslated.text);
        i18n.Number = 2;
        // The widget still shows the text chosen for 0: assigning Number does not by itself bring
        // a new one.
        Assert.Equal("предметов", items.text);
        I18N.Language = SystemLanguage.English;
        Assert.Equal("Buy", buy.text);
        Assert.Equal("items", items.text);
    }

    [Fact]
    public void A_disabled_text_keeps_its_translation_until_the_next_change_after_it_is_enabled()
    {
        using var rig = new Rig();
        var (go, widget, _) = Rig.Make("Login");
        Assert.Equal("登录", widget.text);
        // A disabled text does not follow the language, and enabling it does not catch up. It
        // stays Chinese through the switch to English and moves on only with the next one, to
        // Russian.
        go.SetActive(false);
        I18N.Language = SystemLanguage.English;
        go.SetActive(true);
        Assert.Equal("登录", widget.text);
        I18N.Language = SystemLanguage.Russian;
        Assert.Equal("Вход", widget.text);
    }

    [Fact]
    public void A_text_bind_takes_the_translation_as_its_format()
    {
        using var rig = new Rig();
        var n = new UIVariable("n", UIVariableType.Integer);
        var go = new GameObject("Apples", typeof(RectTransform));
        go.SetActive(false);
        var table = go.AddComponent<UIVariableTable>();
        table.variables = [n];
        var widget = go.AddComponent<Text>();
        var bind = go.AddComponent<UIVariableBindText>();
        bind.format = "{0}";
        bind.paramBinds = ["n"];
        var i18n = go.AddComponent<TextI18N>();
        i18n.text = "{0} apple";
        i18n.pluralText = "{0} apples";
        go.SetActive(true);
        n.SetValue(7);
        Assert.Equal("7 个苹果", widget.text);
        // The translation becomes the bind's format with {0} still in it, and the bind fills in
        // the variable. TextI18N must not fill the placeholder itself, or later values of n would
        // have nowhere to go.
        Assert.Equal("{0} 个苹果", bind.Format);
    }

    [Fact]
    public void A_language_without_a_font_logs_and_uses_the_default_font_with_the_translated_text()
    {
        using var rig = new Rig();
        var (_, widget, _) = Rig.Make("Login", fonts: Rig.Fonts((SystemLanguage.Chinese, zhFont)));
        rig.Frames();
        Assert.Same(rig.Zh, widget.font);
        I18N.Language = SystemLanguage.English;
        rig.Frames();
        // The message names the game object, "Title" from Make, and the language that has no
        // entry.
        Assert.Equal(["The text Title can not find font for language: English"], rig.Catalogs.Errors("TextI18N"));
        Assert.Same(Font.GetDefault(), widget.font);
        Assert.Equal(Font.DefaultFontName, widget.font!.name);
        Assert.Equal("Sign in", widget.text);
        // Falling back to the default font must also return the Chinese font to the pool.
        Assert.Equal(0, rig.References(zhFont));
    }

    [Fact]
    public void Switching_languages_back_and_forth_leaves_the_font_counts_where_they_started()
    {
        using var rig = new Rig();
        var (go, widget, _) = Rig.Make("Login", fonts: Rig.Fonts((SystemLanguage.Chinese, zhFont), (SystemLanguage.English, enFont)));
        rig.Frames();
        Assert.Same(rig.Zh, widget.font);
        Assert.Equal((1, 0), (rig.References(zhFont), rig.References(enFont)));

        for (int i = 0; i < 100; i++)
        {
            // Even rounds go to English and odd ones to Chinese, so round 99 ends on the starting
            // language. The counts must then equal those from before the loop; one reference lost
            // per switch would add up to a clear difference.
            I18N.Language = i % 2 == 0 ? SystemLanguage.English : SystemLanguage.Chinese;
            rig.Frames();
        }
        Assert.Same(rig.Zh, widget.font);
        Assert.Equal("登录", widget.text);
        Assert.Equal((1, 0), (rig.References(zhFont), rig.References(enFont)));

        Engine.Object.Destroy(go);
        // Destroy takes effect later in the frame, so the reference is given back only once frames
        // have run.
        rig.Frames();
        Assert.Equal(0, rig.References(zhFont));
    }

    [Fact]
    public void A_quick_second_switch_ends_with_its_font_and_the_first_font_goes_back_on_arrival()
    {
        using var rig = new Rig();
        var (_, widget, _) = Rig.Make("Login", fonts: Rig.Fonts((SystemLanguage.Chinese, zhFont), (SystemLanguage.Russian, enFont)));
        rig.Frames();
        // From here font loads wait for CompleteAll, so both switches happen before a font
        // arrives.
        rig.Pool.Manual = true;
        I18N.Language = SystemLanguage.English;
        I18N.Language = SystemLanguage.Russian;
        rig.Frames();
        rig.Pool.CompleteAll();
        rig.Frames();
        // The table gives Russian the font en.ttf, so that is the one expected with the Russian
        // text. The Chinese font must be back at 0 and this one held exactly once.
        Assert.Same(rig.En, widget.font);
        Assert.Equal("Вход", widget.text);
        Assert.Equal((0, 1), (rig.References(zhFont), rig.References(enFont)));
    }
}

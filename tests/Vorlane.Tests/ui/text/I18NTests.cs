/*
 * Checks the I18N facade: look-ups against compiled gettext catalogs, refusal of damaged ones, and
 * the sequence of request, arrival and notification when the language changes. I18N holds its
 * catalog, language and listeners in static state, so each test first opens a CatalogFixture and
 * disposes of it at the end. Some tests load bytes directly with LoadMO; others set Catalog and
 * Language and complete the recorded requests by hand, which lets them choose the order of
 * arrival.
 */
using Engine;

namespace Vorlane.Tests.UI.Text;

public class I18NTests
{
    /// <summary>
    /// Chosen to reach the three Russian plural forms: 1, 21 and 101 take the first, 2 to 4 and 22
    /// the second, and 0, 5, 11, 12, 25, 111 and 1000 the third.
    /// </summary>
    private static readonly long[] counts = [0, 1, 2, 3, 4, 5, 11, 12, 21, 22, 25, 101, 111, 1000];

    /// <summary>
    /// Builds 6 fixed queries and 3 for each of the 14 counts, 48 in all. The first element names
    /// the kind of look-up, and Ask switches on it, so a new kind needs an arm there too.
    /// </summary>
    private static List<object[]> Queries()
    {
        var q = new List<object[]>
        {
            new object[] { "s", "Login" },
            new object[] { "s", "Logout" },
            new object[] { "c", "shop", "Buy" },
            new object[] { "c", "menu", "Open" },
            new object[] { "c", "menu", "Close" },
            new object[] { "c", "", "Login" },
        };
        foreach (var n in counts)
        {
            q.Add(new object[] { "p", "{0} apple", "{0} apples", n });
            q.Add(new object[] { "p", "pear", "pears", n });
            q.Add(new object[] { "n", "bag", "item", "items", n });
        }
        return q;
    }

    /// <summary>
    /// The counts are boxed as long and must stay so: unboxing an int with (long) would throw. No
    /// arguments are passed on, so a {0} is not filled here.
    /// </summary>
    private static string Ask(object[] q) => (string)q[0] switch
    {
        "s" => I18N.GetString((string)q[1]),
        "c" => I18N.GetParticularString((string)q[1], (string)q[2]),
        "p" => I18N.GetPluralString((string)q[1], (string)q[2], (long)q[3]),
        _ => I18N.GetParticularPluralString((string)q[1], (string)q[2], (string)q[3], (long)q[4]),
    };

    [Theory]
    [InlineData("ru")]
    [InlineData("zh")]
    [InlineData("en")]
    public void A_compiled_catalog_answers_as_python_gettext_does_on_the_same_file(string name)
    {
        // The machine runs in the invariant culture, whose plural rule is English's: the Russian and Chinese forms
        // come from the catalogs' own headers.
        using var fx = new CatalogFixture();
        var queries = Queries();
        var expected = CatalogFixture.PythonAnswers(name, queries);
        I18N.LoadMO(CatalogFixture.Mo(name));
        // Answers are compared by position, so both sides must go through the same list in the
        // same order.
        Assert.Equal(expected, queries.Select(Ask).ToArray());
    }

    [Fact]
    public void Without_a_catalog_every_form_answers_its_source_text_and_fills_its_placeholders()
    {
        using var fx = new CatalogFixture();
        Assert.False(I18N.HasCatalog);
        Assert.Equal("apple", I18N.GetPluralString("apple", "apples", 5));
        Assert.Equal("Open", I18N.GetParticularString("menu", "Open"));
        Assert.Equal("item", I18N.GetParticularPluralString("bag", "item", "items", 3));
        Assert.Equal("5 gold", I18N.GetString("{0} gold", 5));
        // A null context is accepted, and the decimal point in 1.5 relies on the invariant
        // culture.
        Assert.Equal("1.5 of 2", I18N.GetParticularString(null, "{0} of {1}", 1.5, 2));

        I18N.LoadMO(CatalogFixture.Mo("ru"));
        // The Russian catalog has no entry for this pair, so the source forms are used, now chosen
        // by the count: 5 gives the plural, where no catalog at all gave the singular.
        Assert.Equal("apples", I18N.GetPluralString("apple", "apples", 5));
        Assert.Equal("5 яблок", I18N.GetPluralString("{0} apple", "{0} apples", 5, 5));
    }

    [Fact]
    public void A_corrupt_catalog_given_directly_raises_and_keeps_the_current_one()
    {
        using var fx = new CatalogFixture();
        I18N.LoadMO(CatalogFixture.Mo("zh"));
        var bytes = CatalogFixture.Mo("ru");
        // Forty bytes keep the 28-byte header of the .mo format but cut off what it points to; the
        // next call has no valid header at all. LoadMO must finish parsing before it replaces the
        // current catalog, or the Chinese look-up below would fail.
        Assert.ThrowsAny<Exception>(() => I18N.LoadMO(bytes.AsSpan(0, 40).ToArray()));
        Assert.ThrowsAny<Exception>(() => I18N.LoadMO(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }));
        Assert.Equal("登录", I18N.GetString("Login"));
    }

    /// <summary>
    /// A well-formed header entry, so that a refusal can only come from the table word that was
    /// changed.
    /// </summary>
    private const string PluralHeader = "Content-Type: text/plain; charset=UTF-8\nPlural-Forms: nplurals=2; plural=(n != 1);\n";

    /// <summary>
    /// Offsets follow the .mo layout: the word at 8 is the number of strings, the one at 16 the
    /// position of the translation table, and 28 is the header's size, where the table of source
    /// strings starts. Its entries are a length and a position of 4 bytes each, so 28 + 8 is the
    /// second entry's length and 4 further on its position.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedLayouts => new()
    {
        { "a string longer than the file", mo => WithWord(mo, 28 + 8, 0x7FFF_0000) },
        { "a string past the end", mo => WithWord(mo, 28 + 8 + 4, (uint)mo.Length) },
        { "more strings than the tables hold", mo => WithWord(mo, 8, 0x1000_0000) },
        { "a table past the end", mo => WithWord(mo, 16, 0xFFFF_FF00) },
    };

    [Theory]
    [MemberData(nameof(DamagedLayouts))]
    public void A_catalog_whose_tables_point_past_its_end_is_refused_before_it_is_parsed(string what, Func<byte[], byte[]> damage)
    {
        // Found by fuzzing: the parser set aside what the tables said, gigabytes for a file of a hundred bytes.
        using var fx = new CatalogFixture();
        I18N.LoadMO(CatalogFixture.Mo("zh"));
        byte[] damaged = damage(CatalogFixture.Compiled(PluralHeader, ("Login", "Entrar")));

        // The damaged array is built before this reading, so the difference covers the load alone.
        // The limit is 1 MiB, while 0x1000_0000 strings at 8 bytes an entry would claim 2 GiB for
        // one table. The counter sees this thread only, so the load must not move its work
        // elsewhere.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<FormatException>(() => I18N.LoadMO(damaged));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.True(e.Message.Contains("past its end", StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.Equal("登录", I18N.GetString("Login"));
    }

    [Theory]
    [InlineData("nplurals=2; plural=n%0;")]
    [InlineData("nplurals=2; plural=(n/0);")]
    [InlineData("nplurals=2; plural=(n==1 ? 0 : 2);")]
    public void A_plural_rule_that_cannot_be_followed_gives_the_source_forms_and_says_so(string rule)
    {
        // Found by fuzzing: a rule that divides by zero, or picks a form the translation lacks, made every plural
        // look-up throw.
        using var fx = new CatalogFixture();
        // A zero character separates singular from plural, in the source and in the translation.
        // With the third rule a count of 5 picks form 2, but two forms leave only 0 and 1.
        I18N.LoadMO(CatalogFixture.Compiled($"Content-Type: text/plain; charset=UTF-8\nPlural-Forms: {rule}\n",
            ("apple\0apples", "manzana\0manzanas"), ("Login", "Entrar")));

        Assert.Equal("apples", I18N.GetPluralString("apple", "apples", 5));
        // This text is not in the catalog; it must fall back as quietly as the one whose rule
        // fails, with 1 giving the singular.
        Assert.Equal("item", I18N.GetParticularPluralString("bag", "item", "items", 1));
        Assert.Equal("Entrar", I18N.GetString("Login"));
        Assert.Contains(fx.Errors("I18N"), m => m.Contains("no plural form for \"apple\""));
    }

    /// <summary>
    /// Overwrites four bytes in a copy, in little-endian order, and leaves the given array as it
    /// was.
    /// </summary>
    private static byte[] WithWord(byte[] mo, int at, uint value)
    {
        var copy = mo.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    [Fact]
    public void Switching_to_a_second_language_before_the_first_catalog_arrives_notifies_once_with_the_second()
    {
        using var fx = new CatalogFixture();
        I18N.Catalog = CatalogFixture.Table((SystemLanguage.Japanese, "ja"), (SystemLanguage.English, "en"));
        fx.Listen();
        I18N.Language = SystemLanguage.Japanese;
        I18N.Language = SystemLanguage.English;
        Assert.Equal(["ja", "en"], fx.Requests.Select(r => r.id.AssetName));

        // The later request is answered first. The overtaken one then delivers a Russian catalog,
        // so that wrongly accepting it would show both in the text and as a second notification.
        fx.Requests[1].complete(CatalogFixture.Asset("en"));
        fx.Requests[0].complete(CatalogFixture.Asset("ru"));
        Assert.Equal(1, fx.Notified);
        Assert.Equal("Sign in", I18N.GetString("Login"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_corrupt_catalog_logs_one_error_naming_it_and_shows_the_source_texts(bool corrupt)
    {
        using var fx = new CatalogFixture();
        I18N.Catalog = CatalogFixture.Table((SystemLanguage.Chinese, "zh"), (SystemLanguage.Russian, "ru"));
        fx.Listen();
        I18N.Language = SystemLanguage.Chinese;
        // Chinese is loaded first to tell the outcomes apart: after the failed load the text must
        // be "Login", not the Chinese one. A failure here drops the old catalog, unlike bytes
        // refused by LoadMO.
        fx.Requests[0].complete(CatalogFixture.Asset("zh"));
        Assert.Equal("登录", I18N.GetString("Login"));

        I18N.Language = SystemLanguage.Russian;
        // Ten bytes are too few for a .mo header; null stands for an asset that could not be
        // loaded.
        fx.Requests[1].complete(corrupt ? new TextAsset("ru", [0xDE, 0x12, 0x04, 0x95, 0, 0, 0, 0, 9, 9]) : null);
        var error = Assert.Single(fx.Errors("I18N"));
        Assert.Contains("i18n: ru", error);
        Assert.Equal("Login", I18N.GetString("Login"));
        // One notification for the Chinese catalog and one for the failed load, so listeners
        // refresh to the source texts.
        Assert.Equal(2, fx.Notified);
    }

    [Fact]
    public void Table_gaps_log_and_notify_and_an_empty_entry_shows_the_source_texts()
    {
        using var fx = new CatalogFixture();
        fx.Listen();
        I18N.Language = SystemLanguage.French;
        Assert.Equal(["Can not find i18n catalog."], fx.Errors("I18N"));
        Assert.Equal(1, fx.Notified);

        I18N.Catalog = CatalogFixture.Table((SystemLanguage.Chinese, "zh"), (SystemLanguage.English, ""));
        I18N.Language = SystemLanguage.Chinese;
        fx.Requests[0].complete(CatalogFixture.Asset("zh"));
        I18N.Language = SystemLanguage.Thai;
        Assert.Equal("Can not find the language Thai in catalog table.", fx.Errors("I18N").Last());
        Assert.Equal("登录", I18N.GetString("Login"));
        // French without a table, the arrival of Chinese and the missing Thai make three.
        // Assigning Catalog itself neither notifies nor sends a request.
        Assert.Equal(3, fx.Notified);

        I18N.Language = SystemLanguage.English;
        // Thai, which the table lacks, kept the Chinese catalog; English is listed but names no
        // asset, so the catalog is dropped without a request.
        Assert.Equal("Login", I18N.GetString("Login"));
        Assert.Equal(4, fx.Notified);
        Assert.Single(fx.Requests);
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_next_and_a_listener_may_leave_during_the_walk()
    {
        using var fx = new CatalogFixture();
        var calls = new List<string>();
        LinkedListNode<Action>? self = null;
        // The listener removes its own node while the list is being walked. A removed
        // LinkedListNode loses its Next, so the walk must take the next node before it calls this
        // one.
        self = I18N.ListenLanguageChanged(() => { calls.Add("once"); I18N.UnlistenLanguageChanged(self!); });
        I18N.ListenLanguageChanged(() => throw new InvalidOperationException("listener broke"));
        I18N.ListenLanguageChanged(() => calls.Add("last"));
        I18N.Language = SystemLanguage.Korean;
        I18N.Language = SystemLanguage.German;
        Assert.Equal(["once", "last", "last"], calls);
        Assert.Contains(fx.Errors("I18N"), e => e.Contains("listener broke"));
        // The node has already left the list, and removing it a second time throws.
        Assert.Throws<InvalidOperationException>(() => I18N.UnlistenLanguageChanged(self!));
    }

    [Fact]
    public void Setting_the_device_language_loads_only_when_nothing_has_read_the_language()
    {
        using var fx = new CatalogFixture();
        Application.systemLanguage = SystemLanguage.German;
        I18N.Catalog = CatalogFixture.Table((SystemLanguage.German, "de"));
        // This read fixes the language to the device's. The assignment after it is then no change,
        // and nothing is requested.
        Assert.Equal(SystemLanguage.German, I18N.Language);
        I18N.Language = SystemLanguage.German;
        Assert.Empty(fx.Requests);
    }

    [Fact]
    public void Setting_the_device_language_first_loads_its_catalog()
    {
        using var fx = new CatalogFixture();
        Application.systemLanguage = SystemLanguage.German;
        I18N.Catalog = CatalogFixture.Table((SystemLanguage.German, "de"));
        // Nothing has read Language before this, so even the device's own language counts as a
        // change and requests its catalog.
        I18N.Language = SystemLanguage.German;
        Assert.Single(fx.Requests);
    }
}

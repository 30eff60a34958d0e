/*
 * Covers layer lookup, layer masks, the typed preference helpers and the dictionary that is saved
 * as pairs. The fixture gives each test its own host and data folder, but the layer numbers in
 * GameLayers are kept for the whole process. Preferences are written and read through
 * PlayerPrefHelper, with PlayerPrefs used directly where a test needs a raw stored integer.
 */
using Engine;

namespace Vorlane.Tests.Core;

public class LayersAndPreferencesTests : FrameFixture
{
    [Fact]
    public void Default_is_zero_and_named_layers_are_looked_up_once_and_kept()
    {
        // Layer numbers are asked once per process; a name changed afterwards is not seen, -1 included.
        Engine.LayerMask.SetLayerName(20, "UIScene");
        // This has to be the first read in the process, since a read before layer 20 got its name
        // would have kept -1.
        Assert.Equal(20, GameLayers.UIScene);
        Assert.Equal(-1, GameLayers.ReceiveShadow);
        Engine.LayerMask.SetLayerName(20, "");
        Engine.LayerMask.SetLayerName(21, "ReceiveShadow");
        Assert.Equal(20, GameLayers.UIScene);
        Assert.Equal(-1, GameLayers.ReceiveShadow);
        Assert.Equal(0, GameLayers.Default);
        Engine.LayerMask.SetLayerName(21, "");
    }

    [Fact]
    public void Walkable_mask_is_the_bit_of_its_layer()
    {
        var layer = EditorSupport.LayerDefine.Walkable;
        Assert.Equal(layer, Engine.LayerMask.NameToLayer(EditorSupport.LayerName.Walkable));
        // The negative case is handled apart because C# uses only the low five bits of the shift
        // count: 1 << -1 would set bit 31 instead of selecting nothing.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, EditorSupport.LayerMask.Walkable);
    }

    /// <summary>
    /// A valid number becomes a single bit, so layer 3 gives 8 and layer 31 gives the sign bit, a
    /// negative mask. For -1 the mask is 0, and two calls with the same name leave one warning that
    /// quotes it.
    /// </summary>
    [Fact]
    public void A_missing_layer_selects_nothing_and_is_reported_once()
    {
        using var console = TestSupport.ConsoleLog.OfThisThread();
        Assert.Equal(0, GameLayerMask.Of(-1, "NoSuchLayerForMasks"));
        Assert.Equal(0, GameLayerMask.Of(-1, "NoSuchLayerForMasks"));
        Assert.Equal(1 << 31, GameLayerMask.Of(31, "Top"));
        Assert.Equal(8, GameLayerMask.Of(3, "Third"));
        Assert.Single(console.Records, r => r.Type == LogType.Warning && r.Text.Contains("\"NoSuchLayerForMasks\""));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Booleans_read_any_non_zero_integer_as_true(int stored, bool expected)
    {
        PlayerPrefs.SetInt("flag", stored);
        Assert.Equal(expected, PlayerPrefHelper.GetBool("flag"));
        // The default is the opposite of the expected answer, which proves that a stored value, 0
        // included, wins over the default.
        Assert.Equal(expected, PlayerPrefHelper.GetBool("flag", !expected));
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero()
    {
        PlayerPrefHelper.SetBool("on", true);
        PlayerPrefHelper.SetBool("off", false);
        Assert.Equal(1, PlayerPrefHelper.GetInt("on"));
        // With 7 as the default, a result of 0 can only come from the stored value.
        Assert.Equal(0, PlayerPrefHelper.GetInt("off", 7));
        Assert.True(PlayerPrefHelper.HasKey("off"));
    }

    /// <summary>
    /// With no default given, the helpers fall back to false, 0, 0 and the empty string, never
    /// null. Asking for a key does not create it, as the last check shows.
    /// </summary>
    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        Assert.False(PlayerPrefHelper.GetBool("missing"));
        Assert.True(PlayerPrefHelper.GetBool("missing", true));
        Assert.Equal(0, PlayerPrefHelper.GetInt("missing"));
        Assert.Equal(3, PlayerPrefHelper.GetInt("missing", 3));
        Assert.Equal(0f, PlayerPrefHelper.GetFloat("missing"));
        Assert.Equal(2.5f, PlayerPrefHelper.GetFloat("missing", 2.5f));
        Assert.Equal("", PlayerPrefHelper.GetString("missing"));
        Assert.Equal("x", PlayerPrefHelper.GetString("missing", "x"));
        Assert.False(PlayerPrefHelper.HasKey("missing"));
    }

    [Fact]
    public void Values_round_trip_and_delete_key_removes_them()
    {
        PlayerPrefHelper.SetInt("i", -4);
        PlayerPrefHelper.SetFloat("f", 0.25f);
        PlayerPrefHelper.SetString("s", "侠");
        Assert.Equal(-4, PlayerPrefHelper.GetInt("i"));
        Assert.Equal(0.25f, PlayerPrefHelper.GetFloat("f"));
        Assert.Equal("侠", PlayerPrefHelper.GetString("s"));
        PlayerPrefHelper.DeleteKey("s");
        Assert.Equal("", PlayerPrefHelper.GetString("s"));
    }

    /// <summary>
    /// OnBeforeSerialize copies the entries into pairs, and OnAfterDeserialize rebuilds the map
    /// from them. The rebuild replaces the contents, so "stale" disappears, and "b" stays ahead of
    /// "a" because insertion order is kept. The pairs are used up by the first rebuild.
    /// </summary>
    [Fact]
    public void Serializable_dictionary_travels_as_pairs_in_order()
    {
        var dict = new SerializableDictionary<string, int> { ["b"] = 2, ["a"] = 1 };
        dict.OnBeforeSerialize();
        dict.Clear();
        dict["stale"] = 9;
        dict.OnAfterDeserialize();
        Assert.Equal(new[] { ("b", 2), ("a", 1) }, dict.Select(p => (p.Key, p.Value)));
        // Without stored pairs the map comes back empty.
        dict.OnAfterDeserialize();
        Assert.Empty(dict);
    }
}

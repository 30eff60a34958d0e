/*
 * Tests the helpers for arrays, lists and dictionaries: removing duplicates, shuffling, casting
 * and removing by a filter. Besides the results, it checks what is left behind when a call fails,
 * including the static list that RemoveAll works with.
 */
namespace Vorlane.Tests.Core.Extensions;

public class CollectionExtensionsTests
{
    [Theory]
    [InlineData(new[] { "b", "a", "b", "c", "a" }, new[] { "b", "a", "c" })]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "x", "x" }, new[] { "x" })]
    public void Remove_duplicate_keeps_first_occurrences(string[] input, string[] expected)
    {
        // The array form returns its result, while the list form below changes the list in place.
        Assert.Equal(expected, input.RemoveDuplicate());
        var list = input.ToList();
        list.RemoveDuplicate();
        Assert.Equal(expected, list);
    }

    [Fact]
    public void List_remove_duplicate_with_empty_reference_fails_with_the_list_unchanged()
    {
        var list = new List<string> { "a", null!, "a" };
        // The null comes before the repeated "a", and all three entries must still be there after
        // the failure.
        Assert.ThrowsAny<ArgumentException>(() => list.RemoveDuplicate());
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Shuffle_keeps_the_elements()
    {
        var array = Enumerable.Range(0, 50).ToArray();
        array.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), array.Order());
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.Order());

        // One element or none must pass through without an error.
        var one = new[] { 9 };
        one.Shuffle();
        Assert.Equal(new[] { 9 }, one);
        Array.Empty<int>().Shuffle();
        new List<int>().Shuffle();
    }

    [Fact]
    public void Cast_leaves_empty_slots_for_other_types()
    {
        object[] mixed = { "text", 5, "more", new Uri("http://localhost/") };
        // Keeps the length: 5 and the Uri are no strings, so their places hold null.
        Assert.Equal(new[] { "text", null, "more", null }, mixed.Cast<object, string>());
    }

    [Theory]
    [InlineData("none", new[] { "a", "b", "c" })]
    [InlineData("all", new string[0])]
    [InlineData("odd", new[] { "b" })]
    public void Remove_all_drops_what_the_filter_accepts(string rule, string[] left)
    {
        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        map.RemoveAll((_, v) => rule switch { "all" => true, "odd" => v % 2 == 1, _ => false });
        Assert.Equal(left, map.Keys.Order());
        // The list is static, so keys left in it could reach a later call.
        Assert.Empty(DictionaryExtensions.RemoveList<string>.sweepList);
    }

    [Fact]
    public void Remove_all_leaves_the_shared_list_empty_when_the_filter_throws()
    {
        var map = new Dictionary<int, int> { [1] = 1, [2] = 2 };
        Assert.Throws<InvalidOperationException>(() =>
            map.RemoveAll((k, _) => k == 2 ? throw new InvalidOperationException() : true));
        // Key 1 was accepted before key 2 threw, yet both remain: nothing is removed until the
        // filter has seen every entry.
        Assert.Equal(2, map.Count);
        Assert.Empty(DictionaryExtensions.RemoveList<int>.sweepList);
    }
}

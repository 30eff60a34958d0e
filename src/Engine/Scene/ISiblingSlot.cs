namespace Engine;

/// <summary>An item of a <see cref="SiblingList{T}"/>, which remembers where the item sits so that it can take it out without a search.</summary>
internal interface ISiblingSlot
{
    /// <summary>The item's place in the list's storage (not its sibling index while the list has gaps); -1 outside any list.</summary>
    int SiblingSlot { get; set; }
}

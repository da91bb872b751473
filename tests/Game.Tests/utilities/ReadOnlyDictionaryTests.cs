/*
 * Checks that the read-only wrapper refuses the mutating calls and passes reads on to the
 * dictionary it wraps. The mutations are delegates, each run on a fresh wrapper, so one theory
 * covers the direct methods and those called through ICollection.
 */
namespace Quorlan.Game.Tests.Utilities;

public sealed class ReadOnlyDictionaryTests
{
    /// <summary>
    /// Any of these would change the wrapped dictionary if it got through: the adds use the absent
    /// key "c", the removals and the setter the present key "a".
    /// </summary>
    public static TheoryData<string, Action<ReadOnlyDictionary<string, int>>> Mutations => new()
    {
        { "add by key", d => d.Add("c", 3) },
        { "add pair", d => ((ICollection<KeyValuePair<string, int>>)d).Add(new("c", 3)) },
        { "remove by key", d => d.Remove("a") },
        { "remove pair", d => ((ICollection<KeyValuePair<string, int>>)d).Remove(new("a", 1)) },
        { "set by key", d => d["a"] = 5 },
        { "clear", d => d.Clear() },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void Every_mutation_fails_and_leaves_the_wrapped_dictionary_alone(string what, Action<ReadOnlyDictionary<string, int>> mutate)
    {
        var inner = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        var view = new ReadOnlyDictionary<string, int>(inner);
        var e = Assert.Throws<NotSupportedException>(() => mutate(view));
        Assert.Equal("This dictionary is read-only", e.Message);
        // Compared by content, which also catches a call that changes the dictionary first and
        // throws afterwards.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, inner);
        _ = what; // names the case in the test list
    }

    [Fact]
    public void Reads_forward_to_the_live_dictionary()
    {
        var inner = new Dictionary<string, int> { ["a"] = 1 };
        var view = new ReadOnlyDictionary<string, int>(inner);
        // Added after wrapping; a copy taken by the constructor would still count 1.
        inner["b"] = 2;
        Assert.Equal(2, view.Count);
        Assert.Equal(2, view["b"]);
        Assert.True(view.TryGetValue("a", out var a) && a == 1);
        Assert.True(view.ContainsKey("b"));
        Assert.Contains(new KeyValuePair<string, int>("b", 2), view);
        Assert.True(view.IsReadOnly);
        // Sorted because Dictionary promises no key order.
        Assert.Equal(new[] { "a", "b" }, view.Keys.Order());
        // Two pairs from index 1 exactly fill three slots, so the offset is tested too.
        var copy = new KeyValuePair<string, int>[3];
        view.CopyTo(copy, 1);
        Assert.Equal("a", copy[1].Key);
    }
}

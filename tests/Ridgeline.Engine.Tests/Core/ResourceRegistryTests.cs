/*
 * Checks that a named resource is built on first request, then shared until a different type is
 * asked for.
 */
namespace Ridgeline.Engine.Tests.Core;

public class ResourceRegistryTests
{
    [Fact]
    public void Get_or_add_makes_a_resource_once_and_hands_back_the_same_one_after()
    {
        var reg = new ResourceRegistry();
        int made = 0;
        var first = reg.GetOrAdd("shelf", () => { made++; return new List<int>(); });
        var again = reg.GetOrAdd("shelf", () => { made++; return new List<int>(); });
        // The name already holds a List<int>, so this factory does not run, 7 goes unused and the
        // count stays at 1.
        var viaArg = reg.GetOrAdd("shelf", 7, n => { made++; return new List<int> { n }; });

        Assert.Same(first, again);
        Assert.Same(first, viaArg);
        Assert.Equal(1, made);
        Assert.Same(first, reg.Load<List<int>>("shelf"));
    }

    [Fact]
    public void Get_or_add_replaces_an_entry_of_another_type_under_the_name()
    {
        // a name holds one kind of thing: asking for another kind makes it afresh, as Add would
        var reg = new ResourceRegistry();
        reg.Add("slot", "a text");
        var list = reg.GetOrAdd("slot", 3, n => new List<int> { n });
        Assert.Equal(new[] { 3 }, list);
        // Null here shows the list took the text's place instead of sitting beside it.
        Assert.Null(reg.Load<string>("slot"));
    }
}

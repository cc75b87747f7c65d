/*
 * Records which listeners a UIEvent calls at each Invoke, once with the list edited by a listener
 * in mid-call and once with it edited between calls.
 */
namespace Sumi.Engine.Tests.Core;

/// <summary>Listener lists changed from inside a call: the call under way keeps its listeners, the next one sees the change.</summary>
public sealed class UIEventTests
{
    public enum Change { ADD, REMOVE_OTHER, REMOVE_ALL }

    [Theory]
    [InlineData(Change.ADD)]
    [InlineData(Change.REMOVE_OTHER)]
    [InlineData(Change.REMOVE_ALL)]
    public void A_change_made_by_a_listener_counts_from_the_next_invoke(Change change)
    {
        var calls = new List<string>();
        var ev = new UIEvent<int>();
        // Held in a variable because RemoveListener needs the same delegate that was added.
        Action<int> second = v => calls.Add("second " + v);
        Action<int> added = v => calls.Add("added " + v);
        bool changed = false;
        ev.AddListener(v =>
        {
            calls.Add("first " + v);
            // Limits the edit to the first call; otherwise ADD would append the listener again on
            // the second.
            if (changed) return;
            changed = true;
            if (change == Change.ADD) ev.AddListener(added);
            else if (change == Change.REMOVE_OTHER) ev.RemoveListener(second);
            else ev.RemoveAllListeners();
        });
        ev.AddListener(second);

        ev.Invoke(1);
        ev.Invoke(2);

        // With REMOVE_ALL the first listener has removed itself too, so the second Invoke adds
        // nothing to the list.
        string[] expected = change switch
        {
            Change.ADD => ["first 1", "second 1", "first 2", "second 2", "added 2"],
            Change.REMOVE_OTHER => ["first 1", "second 1", "first 2"],
            _ => ["first 1", "second 1"],
        };
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_plain_event_calls_the_listeners_it_has_at_each_invoke()
    {
        int a = 0, b = 0;
        var ev = new UIEvent();
        Action first = () => a++;
        ev.AddListener(first);
        ev.Invoke();
        ev.AddListener(() => b++);
        ev.Invoke();
        ev.RemoveListener(first);
        ev.Invoke();
        // The first listener hears invokes 1 and 2, the second hears 2 and 3.
        Assert.Equal((2, 2), (a, b));
    }
}

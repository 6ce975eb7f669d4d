/*
 * Checks the order in which ListenerList calls its listeners, and what removing one does during a
 * raise and between raises.
 */
using StreetSlam.Engine;
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Core;

public class ListenerListTests
{
    [Fact]
    public void Listeners_run_in_joining_order_and_one_leaving_or_throwing_stops_none_of_the_others()
    {
        using var game = new BareGame();
        var list = new ListenerList();
        var calls = new List<string>();
        // Declared ahead because the first listener refers to it. The lambda captures the
        // variable, so it sees the delegate assigned later.
        Action? second = null;
        Action first = () => { calls.Add("a"); list.Remove(second!); };
        second = () => calls.Add("b");
        list.Add(first);
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(second);

        list.Raise();
        // The second listener still runs in the raise during which it was removed, and the
        // exception between them is logged as one error.
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Equal(1, Log.ErrorCount);

        // The one that left during the last raise is gone from the next.
        calls.Clear();
        list.Raise();
        Assert.Equal(new[] { "a" }, calls);
    }

    [Fact]
    public void Removing_takes_the_last_registration_as_unsubscribing_an_event_does()
    {
        var list = new ListenerList();
        int n = 0;
        Action add = () => n++;
        list.Add(add);
        list.Add(add);
        list.Remove(add);
        list.Raise();
        Assert.Equal(1, n);
        // A new lambda is a different delegate, so nothing matches and the list keeps its one
        // entry.
        list.Remove(() => n += 100);
        Assert.Equal(1, list.Count);
    }
}

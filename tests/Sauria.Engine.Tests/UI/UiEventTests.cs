/*
 * Checks that an event calls its listeners in the order they were added, and that a listener list
 * changed in the middle of an invocation takes effect with the next one.
 */
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void ListenersChangedDuringAnInvocationApplyFromTheNextOne()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action? once = null;
        once = () => { calls.Add("once"); e.RemoveListener(once!); e.AddListener(() => calls.Add("late")); };
        e.AddListener(once);
        e.AddListener(() => calls.Add("always"));

        e.Invoke();
        e.Invoke();

        // First round: once, always. Second round: always, late, as once removed itself.
        Assert.Equal(["once", "always", "always", "late"], calls);
    }

    [Fact]
    public void RemoveAllListenersLeavesNothingToCall()
    {
        var e = new UiEvent();
        int n = 0;
        e.AddListener(() => n++);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, n);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }
}

using Engine.Events;

namespace Engine.Tests.Events;

public class CallbackListTests
{
    [Fact]
    public void Invoke_WithNoListener_AllocatesNothing_AndWithListenersCallsEachInOrder()
    {
        var list = new CallbackList<float>();
        list.Invoke(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            list.Invoke(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var seen = new List<string>();
        list.AddListener(v => seen.Add("a" + v));
        list.AddListener(v => seen.Add("b" + v));
        list.Invoke(2f);
        Assert.Equal(new[] { "a2", "b2" }, seen);
    }
}

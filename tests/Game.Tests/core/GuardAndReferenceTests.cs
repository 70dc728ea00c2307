/*
 * Tests three separate helpers. The disposable guards change something when constructed and undo
 * it on Dispose, so each is checked inside and after its using block. InterfaceReference is tested
 * for values that fail either its interface or its object type. The stress test component is
 * checked for keeping its number of rows in line with CurrentLength.
 */
using Brennoc;
using Brennoc.Extensions;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.core;

public class GuardAndReferenceTests
{
    public interface IProbe
    {
    }

    public sealed class Probe : Behaviour, IProbe
    {
    }

    /// <summary>
    /// A Behaviour without IProbe: it fits the object type of a reference but fails the interface
    /// check.
    /// </summary>
    public sealed class Plain : Behaviour
    {
    }

    [Fact]
    public void Guards_ChangeForTheirLife_AndUndoOnDispose()
    {
        using var host = HeadlessHost.Boot();
        var seen = new List<bool>();
        using (new DisposableSetBoolean(seen.Add, true))
            Assert.Equal(new[] { true }, seen);
        Assert.Equal(new[] { true, false }, seen);

        // A scale other than 1 shows that the guard brings back the earlier value and not a fixed
        // default.
        Time.TimeScale = 0.5f;
        using (new DisposableFreezeTime())
            Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.5f, Time.TimeScale);

        var button = new GameObject("Button").AddComponent<Button>();
        using (new DisposableLockButton(button, true))
            Assert.False(button.Enabled);
        Assert.True(button.Enabled);

        var obj = new GameObject("Thing");
        using (new DisposableSetGameObjectActive(obj, false))
            Assert.False(obj.ActiveSelf);
        Assert.True(obj.ActiveSelf);

        var image = new GameObject("Image").AddComponent<Image>();
        using (new DisposableLockUIInput(image))
            Assert.False(image.RaycastTarget);
        Assert.True(image.RaycastTarget);

        var calls = new List<string>();
        using (new DisposableGeneric(() => calls.Add("start"), () => calls.Add("end")))
            calls.Add("body");
        var list = new Engine.Events.CallbackList();
        using (new DisposableAddListener(list, () => calls.Add("heard")))
            list.Invoke();
        // The second call comes after the listener was removed, so "heard" may appear only once in
        // the list.
        list.Invoke();
        Assert.Equal(new[] { "start", "body", "end", "heard" }, calls);

        using (new DisposableLogStopwatch())
        {
        }
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("took: ", StringComparison.Ordinal) && m.EndsWith(" ms", StringComparison.Ordinal));
    }

    [Fact]
    public void InterfaceReference_ChecksBothWays()
    {
        using var host = HeadlessHost.Boot();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        var plain = new GameObject("Plain").AddComponent<Plain>();

        // The cast picks the constructor that takes the stored object, not the one that takes the
        // interface.
        var reference = new InterfaceReference<IProbe, Behaviour>((Behaviour)probe);
        Assert.Same(probe, reference.Value);

        // Storing an object that lacks the interface is accepted. Only reading Value throws, and
        // UnderlyingValue still returns the object.
        var wrong = new InterfaceReference<IProbe, Behaviour>((Behaviour)plain);
        var read = Assert.Throws<InvalidOperationException>(() => wrong.Value);
        Assert.EndsWith(" needs to implement interface TInterface.", read.Message);
        Assert.Same(plain, wrong.UnderlyingValue);

        var typed = new InterfaceReference<IProbe, Probe>();
        // The setter throws on a wrong object type and stores nothing, and null is accepted. The
        // constructor, given the same wrong type, leaves the reference empty without throwing.
        var write = Assert.Throws<ArgumentException>(() => typed.Value = new OtherProbe());
        Assert.Contains("needs to be of type", write.Message);
        Assert.Null(typed.UnderlyingValue);
        typed.Value = null;
        Assert.Null(new InterfaceReference<IProbe, Probe>(new OtherProbe()).UnderlyingValue);
    }

    /// <summary>
    /// Implements the interface but is not a Probe, the opposite mismatch to Plain.
    /// </summary>
    private sealed class OtherProbe : IProbe
    {
    }

    /// <summary>
    /// The length is cut to a whole number, so 12.7 gives 12 rows. Negative lengths give none, and
    /// 150 grows the list past its first 100.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12)]
    [InlineData(-3f, 0)]
    [InlineData(150f, 150)]
    public void StressTest_RowCountFollowsCurrentLength(float length, int rows)
    {
        using var host = HeadlessHost.Boot();
        var template = new GameObject("Row").AddComponent<Text>();
        var obj = new GameObject("Stress");
        // Kept inactive until the template is assigned, because activation builds the 100 rows at
        // once, before any step.
        obj.SetActive(false);
        var stress = obj.AddComponent<ObserablePropertyStressTest>();
        stress.nnValueChangeText = template;
        obj.SetActive(true);
        Assert.Equal(100, stress.AllObservables.Count);

        stress.CurrentLength = length;
        // Rows are matched to the new length during a frame, not when CurrentLength is set.
        host.Step();

        Assert.Equal(rows, stress.AllObservables.Count);
        Assert.Equal(rows, stress.Length);
        if (rows > 0)
            Assert.Equal("0:False", stress.AllObservables[0].text!.Value);
    }
}

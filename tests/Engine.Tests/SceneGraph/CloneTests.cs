/*
 * Clones objects through EngineObject.Instantiate and checks what the copy duplicates, what it
 * shares and what it remaps. Holder carries one field for each kind of reference or value, so a
 * single clone of its tree exercises them together. The other tests cover the ids handed to
 * originals and clones, and how CallbackList treats its two kinds of listener. Each test boots its
 * own HeadlessHost before it creates any object.
 */
using System.Numerics;
using Engine.Events;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.SceneGraph;

public class CloneTests
{
    /// <summary>
    /// Has no [Serializable], unlike Settings below, and the clone is expected to hold the very
    /// same instance rather than a copy.
    /// </summary>
    public sealed class SharedRecord
    {
        public int value;
    }

    [Serializable]
    public sealed class Settings
    {
        public float speed;
        public Transform? target;
    }

    public sealed class Holder : Behaviour
    {
        public Transform? inside;
        public GameObject? outside;
        public List<Transform> list = new();
        public Transform[] array = Array.Empty<Transform>();
        public SharedRecord? record;
        public Settings settings = new();
        public CallbackList onFire = new();
        /// <summary>
        /// Private, but marked [SerializeField], so the clone takes over the template's 42.
        /// </summary>
        [SerializeField] private int hidden;
        public int Hidden { get => hidden; set => hidden = value; }
        /// <summary>
        /// Private without the attribute, so cloning passes it by: the template holds 99, yet the
        /// clone has the initializer's 7.
        /// </summary>
        private int notSaved = 7;
        public int NotSaved { get => notSaved; set => notSaved = value; }
        public int fired;

        public void Fire() => fired++;
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheTree_SharesTheRest()
    {
        using var host = HeadlessHost.Boot();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Car");
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(template.Transform, worldPositionStays: false);
        var holder = template.AddComponent<Holder>();
        var record = new SharedRecord { value = 3 };
        holder.inside = wheel.Transform;
        holder.outside = outside;
        holder.list.Add(wheel.Transform);
        // One element lies inside the cloned tree and one outside, which shows that remapping is
        // decided per element and not per array.
        holder.array = new[] { wheel.Transform, outside.Transform };
        holder.record = record;
        holder.settings = new Settings { speed = 5, target = wheel.Transform };
        holder.onFire.AddSceneListener(holder, nameof(Holder.Fire));
        holder.Hidden = 42;
        holder.NotSaved = 99;

        var clone = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copy = clone.GetComponent<Holder>()!;
        var cloneWheel = clone.Transform.Find("Wheel")!;

        Assert.Equal("Car(Clone)", clone.Name);
        // A template is itself inactive in the hierarchy, so this shows that Instantiate switches
        // the copy on.
        Assert.True(clone.ActiveInHierarchy);
        Assert.NotSame(wheel.Transform, cloneWheel);
        Assert.Same(cloneWheel, copy.inside);
        Assert.Same(outside, copy.outside);
        Assert.NotSame(holder.list, copy.list);
        Assert.Same(cloneWheel, copy.list[0]);
        Assert.Same(cloneWheel, copy.array[0]);
        Assert.Same(outside.Transform, copy.array[1]);
        Assert.Same(record, copy.record);
        Assert.NotSame(holder.settings, copy.settings);
        Assert.Equal(5, copy.settings.speed);
        Assert.Same(cloneWheel, copy.settings.target);
        Assert.Equal(42, copy.Hidden);
        Assert.Equal(7, copy.NotSaved);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);

        // The listener was bound to the template's own holder. The clone's list must aim at the
        // clone's holder, so the call raises copy.fired to 1 and leaves holder.fired at 0.
        copy.onFire.Invoke();
        Assert.Equal(1, copy.fired);
        Assert.Equal(0, holder.fired);
    }

    [Fact]
    public void InstanceIds_AreDistinctAndNonZero_ForObjectsTransformsAndComponents()
    {
        using var host = HeadlessHost.Boot();
        var a = new GameObject("a");
        var h = a.AddComponent<Holder>();
        var b = EngineObject.Instantiate(a);
        // Three ids from the original and three from its clone, so a clone that took over an id
        // would show up as a duplicate.
        var ids = new[] { a.InstanceId, a.Transform.InstanceId, h.InstanceId, b.InstanceId, b.Transform.InstanceId, b.GetComponent<Holder>()!.InstanceId };
        Assert.DoesNotContain(0, ids);
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void CallbackList_RemoveAllListeners_KeepsSceneListeners()
    {
        using var host = HeadlessHost.Boot();
        var h = new GameObject("h").AddComponent<Holder>();
        int runtimeCalls = 0;
        h.onFire.AddSceneListener(h, nameof(Holder.Fire));
        h.onFire.AddListener(() => runtimeCalls++);
        h.onFire.RemoveAllListeners();
        h.onFire.Invoke();
        Assert.Equal(1, h.fired);
        Assert.Equal(0, runtimeCalls);
    }
}

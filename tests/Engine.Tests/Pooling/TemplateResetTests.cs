/*
 * Checks that a used copy of a template can be put back into its template's state and used again.
 * A nested behaviour counts its starts, and a helper builds the small hierarchy that both cases
 * instantiate. One case alters a copy, deactivates it, resets it and enables it again; the other
 * tries copies whose components no longer match. A copy has to be inactive before it is reset, and
 * the returned flag tells whether it matched.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Pooling;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Pooling;

public class TemplateResetTests
{
    private sealed class Starter : Behaviour
    {
        public int starts;

        protected override void Start() => starts++;
    }

    /// <summary>
    /// Layer 9 is set on the root alone and Badge is inactive below an active parent, so a reset
    /// that pushed the root's state down the hierarchy would show.
    /// </summary>
    private static GameObject Template()
    {
        var root = GameObject.CreateTemplate("Walker");
        root.Layer = 9;
        root.AddComponent<Starter>();
        root.AddComponent<CapsuleCollider>().IsTrigger = true;
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(root.Transform, false);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hips.AddComponent<Rigidbody>().IsKinematic = true;
        var trunk = hips.AddComponent<BoxCollider>();
        trunk.Enabled = false;
        var badge = new GameObject("Badge");
        badge.Transform.SetParent(hips.Transform, false);
        badge.SetActive(false);
        return root;
    }

    [Fact]
    public void A_used_copy_is_laid_out_as_its_template_again_and_starts_again_on_its_next_enable()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var template = Template();
        var copy = EngineObject.Instantiate(template, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        host.RunFrames(2);
        var starter = copy.GetComponent<Starter>()!;
        var hips = copy.Transform.Find("Hips")!;
        var body = hips.GetComponent<Rigidbody>()!;
        Assert.Equal(1, starter.starts);

        // What a death does to a character: a falling ragdoll on another layer, its own parts switched over.
        copy.SetLayerRecursively(3);
        starter.Enabled = false;
        copy.GetComponent<CapsuleCollider>()!.IsTrigger = false;
        hips.GetComponent<BoxCollider>()!.Enabled = true;
        body.IsKinematic = false;
        body.Velocity = new Vector3(0f, -4f, 2f);
        hips.LocalPosition = new Vector3(0.3f, 0.2f, -0.5f);
        hips.Find("Badge")!.GameObject.SetActive(true);
        host.RunFrames(2);

        copy.SetActive(false);
        Assert.True(TemplateReset.Reset(copy, template));
        // The first reset has already restored the copy and paid any one-time cost, so the
        // measured one covers a repeat, which must allocate nothing on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(TemplateReset.Reset(copy, template));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        copy.SetActive(true);
        host.Step();

        // One start came before the reset and one from the step after it, although the behaviour
        // had been switched off in between.
        Assert.Equal(2, starter.starts);
        Assert.True(starter.Enabled);
        Assert.Equal(9, copy.Layer);
        // Hips went to layer 3 along with the root, yet returns to its own 0 and not to the root's
        // 9.
        Assert.Equal(0, hips.GameObject.Layer);
        Assert.True(copy.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.False(hips.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0f, 1f, 0f), hips.LocalPosition);
        Assert.False(hips.Find("Badge")!.GameObject.ActiveSelf);
        // The root keeps the place it was instantiated at, while the child's local position came
        // back from the template.
        Assert.Equal(new Vector3(5f, 0f, 5f), copy.Transform.Position);
    }

    [Fact]
    public void A_copy_that_no_longer_matches_its_template_is_refused_and_an_active_one_throws()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var template = Template();
        var changed = EngineObject.Instantiate(template);
        var gone = EngineObject.Instantiate(template);
        host.RunFrames(1);
        changed.Transform.Find("Hips")!.GameObject.AddComponent<SphereCollider>();
        EngineObject.DestroyImmediate(gone.GetComponent<Starter>()!);

        // This copy is active and mismatched at once, so the exception shows that being active
        // outranks the refusal by return value.
        Assert.Throws<InvalidOperationException>(() => TemplateReset.Reset(changed, template));
        changed.SetActive(false);
        gone.SetActive(false);
        Assert.False(TemplateReset.Reset(changed, template));
        Assert.False(TemplateReset.Reset(gone, template));
    }
}

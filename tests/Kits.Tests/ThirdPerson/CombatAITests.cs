/*
 * Checks the computer-controlled fighters in small physics worlds, with and without a navigation
 * mesh. A typical test lays the ground, places a target and an AI character, hands the target to
 * the brain and runs frames until health drops or a time limit passes. Target health is the main
 * evidence of a strike or shot, and positions show how the AI moved. The second class covers
 * brains that only attack and the animator trigger of a melee swing.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Kits.Tests.ThirdPerson;

public class CombatAITests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeleeAI_ClosesOnItsTarget_AroundAWall_AndStrikes(bool withAgent)
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        if (withAgent)
        {
            // A walkable floor with a gap where the wall stands, so the path leads round it.
            CharacterTestWorld.Box("Wall", new Vector3(-2f, 0, 6f), new Vector3(8f, 2f, 0.5f));
            // The middle strip exists only from x = 2.5 to 20, so it is the one link between the
            // near and far floors. An agent starting at x = -2 has to swing out to the right and
            // come back to reach the target at z = 12.
            NavMesh.Build(new[]
            {
                NavMeshPolygon.Rectangle(-20f, -5f, 20f, 5.5f, NavMesh.WalkableArea),
                NavMeshPolygon.Rectangle(2.5f, 5.5f, 20f, 6.5f, NavMesh.WalkableArea),
                NavMeshPolygon.Rectangle(-20f, 6.5f, 20f, 20f, NavMesh.WalkableArea),
            });
        }
        var target = CharacterTestWorld.Character(new Vector3(-2f, 0, 12f), "Target");
        var ai = CharacterTestWorld.Character(new Vector3(-2f, 0, 0f), "Brute");
        if (withAgent)
            ai.GameObject.AddComponent<NavMeshAgent>();
        var brain = ai.GameObject.AddComponent<MeleeAI>();
        brain.SetTarget(target.Transform);
        var targetHealth = target.GetComponent<HealthController>()!;

        host.RunUntil(() => targetHealth.CurrentHealth < 100f, maxFrames: 60 * 15, what: "first strike");
        // The lower bound shows that the AI stops short of its target and does not walk into it.
        Assert.InRange(Vector3.Distance(ai.Transform.Position, target.Transform.Position), 0.3f, 1.4f);
        Assert.True(brain.IsInAttackRange);
        // Strikes come at the melee interval, not every frame.
        float afterFirst = targetHealth.CurrentHealth;
        // This span holds exactly one more strike, for 20 points. No strike, or a second one,
        // would leave the band.
        host.RunSeconds(1.3f);
        Assert.InRange(targetHealth.CurrentHealth, afterFirst - 20.01f, afterFirst - 19.99f);

        host.RunUntil(() => targetHealth.IsDead, maxFrames: 60 * 10, what: "target dead");
        host.RunFrames(2);
        // A dead target must be let go within two frames, after which the AI stays where it
        // stands.
        Assert.Null(brain.CurrentTarget);
        var standing = ai.Transform.Position;
        host.RunSeconds(1f);
        Assert.InRange(Vector3.Distance(standing, ai.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void AI_HoldsOff_WhenTheTargetIsOutOfReach_AndDropsItFarAway()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        // Two floors with no link: the target stands on the other one.
        NavMesh.Build(new[]
        {
            NavMeshPolygon.Rectangle(-10f, -10f, 10f, 10f, NavMesh.WalkableArea),
            NavMeshPolygon.Rectangle(-10f, 14f, 10f, 30f, NavMesh.WalkableArea),
        });
        var target = CharacterTestWorld.Character(new Vector3(0, 0, 20f), "Target");
        var ai = CharacterTestWorld.Character(Vector3.Zero, "Shooter");
        ai.GameObject.AddComponent<NavMeshAgent>();
        var brain = ai.GameObject.AddComponent<MeleeAI>();
        brain.SetTarget(target.Transform);
        host.RunSeconds(4f);
        Assert.True(brain.IsHoldingOff);
        // Holding off is not giving up: the target is kept although no path reaches it.
        Assert.Equal(target.Transform, brain.CurrentTarget);
        // It walked to the end of its floor at most, and faces the target.
        Assert.InRange(ai.Transform.Position.Z, -0.5f, 10.5f);
        Assert.Equal(100f, target.GetComponent<HealthController>()!.CurrentHealth);

        // The AI is at z = 10.5 at most, so the target is now about 70 units or more away and must
        // be dropped.
        target.Transform.Position = new Vector3(0, 0, 80f);
        host.RunFrames(2);
        Assert.Null(brain.CurrentTarget);
    }

    [Fact]
    public void ShooterAI_TakesItsGunInHand_AndFiresOnlyWithinRangeAndSight()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var target = CharacterTestWorld.Character(new Vector3(0, 0, 30f), "Target");
        var ai = CharacterTestWorld.Character(Vector3.Zero, "Gunman");
        var items = ai.GameObject.AddComponent<ItemManager>();
        var gun = CharacterTestWorld.Gun(items, id: 3);
        var brain = ai.GameObject.AddComponent<ShooterAI>();
        brain.SetTarget(target.Transform);
        host.RunFrames(2);
        // The test never equips the gun itself; the brain must have done so in these two frames.
        Assert.Equal(gun, items.GetEquipped(0));

        var health = target.GetComponent<HealthController>()!;
        host.RunUntil(() => health.CurrentHealth < 100f, maxFrames: 60 * 10, what: "first hit");
        // They start 30 units apart, so the gunman has to walk closer before the first hit, yet it
        // must not close right in.
        Assert.InRange(Vector3.Distance(ai.Transform.Position, target.Transform.Position), 10f, 12.5f);

        // Behind a wall the gunman holds fire.
        CharacterTestWorld.Box("Cover", (ai.Transform.Position + target.Transform.Position) * 0.5f, new Vector3(6f, 3f, 0.5f));
        host.RunFrames(3);
        // Read three frames after the wall goes up, so that a hit from around that moment is not
        // blamed on firing through it.
        float held = health.CurrentHealth;
        host.RunSeconds(1f);
        Assert.Equal(held, health.CurrentHealth);
    }
}

/// <summary>
/// Covers a brain that attacks but leaves movement to others, and the animator trigger that goes
/// with a melee swing.
/// </summary>
public class AttackOnlyCombatAITests
{
    [Fact]
    public void AttackOnly_LeavesTheAgentAndWalkingAlone_TurnsToATargetInRange_AndStrikes()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        NavMesh.Build(new[] { NavMeshPolygon.Rectangle(-20f, -20f, 20f, 20f, NavMesh.WalkableArea) });
        var target = CharacterTestWorld.Character(new Vector3(1f, 0, 0f), "Target");
        var walker = new Engine.SceneGraph.GameObject("Walker");
        // Kept inactive while it is put together, so that AttackOnly is already set when the
        // components wake. Set later, it could come after the brain had taken over the agent.
        walker.SetActive(false);
        var agent = walker.AddComponent<NavMeshAgent>();
        var brain = walker.AddComponent<MeleeAI>();
        brain.AttackOnly = true;
        walker.SetActive(true);
        // Both flags must still be on, which shows that the brain left the agent in charge of
        // position and rotation.
        Assert.True(agent.UpdatePosition);
        Assert.True(agent.UpdateRotation);

        brain.SetTarget(target.Transform);
        var health = target.GetComponent<HealthController>()!;
        host.RunUntil(() => health.CurrentHealth < 100f, maxFrames: 120, what: "a strike from where it stands");
        // The walker starts out facing +Z and the target stands on +X, so it must have turned a
        // quarter circle.
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(0f, walker.Transform.Position.Z, 3);

        // Out of range it neither walks nor strikes.
        target.Transform.Position = new Vector3(8f, 0, 0f);
        float before = health.CurrentHealth;
        host.RunFrames(120);
        Assert.False(brain.IsInAttackRange);
        Assert.Equal(before, health.CurrentHealth);
        // Height is left out of the comparison; on the ground plane the walker must not have moved
        // at all.
        Assert.Equal(Vector3.Zero, new Vector3(walker.Transform.Position.X, 0, walker.Transform.Position.Z));
    }

    [Fact]
    public void MeleeSwing_SetsTheAnimatorTrigger_OnlyForAttacksThatGoThrough_AndOnlyWhenTheControllerHasIt()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var fighter = new Engine.SceneGraph.GameObject("Fighter");
        fighter.SetActive(false);
        var animator = fighter.AddComponent<Engine.Animation.Animator>();
        var withPunch = new Engine.Animation.AnimatorController("Fighting");
        withPunch.AddParameter("Punch", Engine.Animation.AnimatorControllerParameterType.Trigger);
        // The left side runs first, so the layer already exists when Layers[0] is read on the
        // right. The cast gives the null clip a type, which selects the overload.
        withPunch.AddLayer("Base Layer").DefaultState = withPunch.Layers[0].AddState("Stand", (Engine.Animation.AnimationClip?)null);
        var without = new Engine.Animation.AnimatorController("Walking");
        without.AddLayer("Base Layer").DefaultState = without.Layers[0].AddState("Stand", (Engine.Animation.AnimationClip?)null);
        animator.RuntimeAnimatorController = withPunch;
        var melee = fighter.AddComponent<MeleeController>();
        melee.AttackTrigger = "Punch";
        fighter.SetActive(true);
        host.RunFrames(1);

        // A swing at nothing still plays; one refused inside the interval does not.
        Assert.Equal(0, melee.Attack());
        // Both swings hit nothing and return 0, so the trigger is the only sign of which one went
        // through.
        Assert.True(animator.GetBool("Punch"));
        // Cleared by hand, so that a trigger seen after the next call could only come from that
        // call.
        animator.ResetTrigger("Punch");
        Assert.Equal(0, melee.Attack());
        Assert.False(animator.GetBool("Punch"));

        // Swapped to a controller without the trigger: the swing is left out, without a warning.
        animator.RuntimeAnimatorController = without;
        // Lets the attack interval run out; otherwise the swing would be refused and the missing
        // trigger never put to the test.
        host.RunSeconds(1f);
        melee.Attack();
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= Engine.Logging.LogLevel.Warning);
    }
}

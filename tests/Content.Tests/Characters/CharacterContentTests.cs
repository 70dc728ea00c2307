/*
 * Checks the game's character content by running it: the humanoid and dog animators, cloned
 * templates, the walking double, clothing colours and pickups. Most tests boot a headless host
 * with the game's registrations, build or instantiate an object, drive its animator and advance
 * the host in fixed frames before reading states or bone positions. Poses are judged by where
 * bones end up, so a state that exists but moves nothing still fails. Each booted host belongs to
 * its test and is disposed when the test ends; the clothing test needs none, as it only compares
 * static looks.
 */
using System.Numerics;
using Content.Characters;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Characters;

public class CharacterContentTests
{
    /// <summary>
    /// One step is a sixtieth of a second, so a run of 0.3 s covers about 18 steps.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Content is registered before the figure is built, and the figure is made without visuals
    /// because these tests read only its animator and bones. The caller takes ownership of the host
    /// and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) BootHumanoid()
    {
        var host = HeadlessHost.Boot(Content.GameContent.Register);
        var figure = HumanoidRig.Build(new GameObject("figure"), HumanoidLook.Player, visuals: false);
        return (host, figure.GetComponent<Animator>()!);
    }

    [Fact]
    public void HumanoidController_HasEveryNamedStateParameterAndEvent()
    {
        var (host, animator) = BootHumanoid();
        using var _ = host;
        string[] states =
        [
            "Grounded", "Idle", "Walk", "Run", "Airborne", "Crouching", "EnteringCar", "EnterCarSecondHalf", "Exiting Car",
            "Pull Heavy Object Start", "Pull Heavy Object", "Pull Heavy Object Stop", "Pulled From Seat", "Get On Bike",
            "Get Off Bike", "Driving", "Riding", "ScaredRunning", "Scared", "Get Up", "0", "13",
        ];
        // The state name doubles as the failure message, so a failing run says which state is
        // missing. States beyond the listed ones do not fail the test.
        foreach (var state in states)
            Assert.True(animator.HasState(0, Animator.StringToHash(state)), state);
        // The throw has a layer of its own, so its state is looked up on the index found by layer
        // name and not on layer 0.
        Assert.True(animator.HasState(animator.GetLayerIndex("BallThrow"), Animator.StringToHash("BallThrow")));

        string[] parameters = ["Forward", "Turn", "Jump", "JumpLeg", "Crouch", "OnGround", "Speed", "IsWalking", "IsRunning", "NearToPlayer", "AnimID", "PlayRandomAnim", "BallThrow"];
        // Both sides are sorted, which makes declaration order irrelevant but still demands an
        // exact match: an extra or repeated parameter fails as surely as a missing one.
        Assert.Equal(parameters.Order(), animator.Parameters.Select(p => p.Name).Order());

        // Flattens the events of the clips into one set of keys. An event with a string parameter
        // becomes function, colon, parameter, so OnAnimationEvent carrying OnLeftFootIK gives
        // "OnAnimationEvent:OnLeftFootIK"; one without keeps its bare function name.
        var events = CharacterAssets.HumanoidClipsByName.Values.SelectMany(c => c.Events)
            .Select(e => e.StringParameter.Length > 0 ? e.FunctionName + ":" + e.StringParameter : e.FunctionName).ToHashSet();
        string[] expected =
        [
            "OnFootStepSound", "OnDamageSound", "OnProfanitySound", "OnScreamSound", "OnLeftHandFoot", "OnLerpToDrop",
            "OnAnimationEvent:OnLeftFootIK", "OnAnimationEvent:OnLeftHandIK", "OnAnimationEvent:OnRightHandIK", "OnAnimationEvent:OnRightFootIk",
            "OnAnimationEvent:OffRightSideIK", "OnAnimationEvent:OffLeftHandIK", "OnAnimationEvent:OffLeftFootIK",
        ];
        // Only the expected names missing from the clips are left here, so clips may raise further
        // events without failing.
        Assert.Empty(expected.Except(events));
        Assert.Same(CharacterAssets.HumanoidController, Engine.Assets.AssetRegistry.Get<AnimatorController>("HumanoidController"));
        Assert.NotNull(Engine.Assets.AssetRegistry.Get<AnimationClip>("Pull Heavy Object"));
    }

    [Fact]
    public void EveryHumanoidState_MovesTheBodyOffTheRestPose()
    {
        var (host, animator) = BootHumanoid();
        using var _ = host;
        // Taken before any state is played, as the baseline each later pose is measured against.
        var rest = Snapshot(animator);
        var layer = animator.RuntimeAnimatorController!.Layers[0];
        foreach (var state in layer.States)
        {
            // These two states are exempt from the movement threshold below.
            if (state.Name is "Grounded" or "Crouching")
                continue;
            // Starts the state part-way in, at 0.5, and the single step after it applies the pose;
            // reading the bones without that step would miss it.
            animator.Play(state.Name, 0, 0.5f);
            host.Step(Frame);
            var pose = Snapshot(animator);
            // Pairs the same bone in both snapshots and keeps the largest shift, so one limb is
            // enough: a hand moved 0.3 m with the other four ends still gives 0.3 and passes.
            float moved = rest.Zip(pose).Max(p => Vector3.Distance(p.First, p.Second));
            Assert.True(moved > 0.05f, $"state {state.Name} moves a bone end by only {moved} m");
        }
    }

    [Fact]
    public void BallThrowLayer_RaisesTheRightHandOverTheLocomotion()
    {
        var (host, animator) = BootHumanoid();
        using var _ = host;
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        int layer = animator.GetLayerIndex("BallThrow");
        // The layer is given full weight before the trigger, so the throw can show in the bones
        // and not just in the layer's state.
        animator.SetLayerWeight(layer, 1f);
        animator.SetTrigger("BallThrow");
        host.RunSeconds(0.1f + 0.55f, Frame); // fade in, then to the release
        Assert.True(animator.GetCurrentAnimatorStateInfo(layer).IsName("BallThrow"));
        Assert.True(hand.Position.Y > head.Position.Y, $"hand at {hand.Position.Y}, head at {head.Position.Y}");
        // The base layer must still be in its locomotion state, which shows that the throw plays
        // on top of it and does not replace it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
    }

    [Fact]
    public void RandomGesture_StartsOnTheTriggerWithItsIdAndReturnsToIdle()
    {
        var (host, animator) = BootHumanoid();
        using var _ = host;
        // The id is set before the trigger so that both are in place when the next step evaluates
        // the transition; id 4 leads to the state named "4".
        animator.SetInteger("AnimID", 4);
        animator.SetTrigger("PlayRandomAnim");
        host.Step(Frame);
        // After one step the gesture is still being blended in, so it is found as the next state
        // and not yet as the current one.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("4"));
        host.RunSeconds(2.6f, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Dog_WalksRunsAndFetchesByItsFlags()
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var dog = DogRig.Build(new GameObject("dog"), Engine.Maths.Color.White, visuals: false).GetComponent<Animator>()!;
        host.Step(Frame);
        Assert.True(dog.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        dog.SetBool("IsWalking", true);
        host.RunSeconds(0.3f, Frame);
        Assert.True(dog.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Walking is cleared before running is set, so just one flag is up while the controller
        // picks its state.
        dog.SetBool("IsWalking", false);
        dog.SetBool("IsRunning", true);
        host.RunSeconds(0.3f, Frame);
        Assert.True(dog.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        dog.SetBool("IsRunning", false);
        // Fetch is started by a direct cross-fade and not by a flag. With both flags down, the dog
        // must come back to Idle by itself within the 1.8 s.
        dog.CrossFadeInFixedTime("Fetch", 0.1f);
        host.RunSeconds(1.8f, Frame);
        Assert.True(dog.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TemplateClones_AnimateTheirOwnBones()
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var template = Templates.Get("Humanoid_Police")!;
        // Two clones of one template, of which only the first is told to play; the second is the
        // control that shows whether bones are shared.
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        a.Play("Scared");
        host.RunSeconds(0.3f, Frame);

        var templateHand = template.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
        var aHand = a.GetBoneTransform(HumanBodyBones.RightHand)!;
        var bHand = b.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.True(aHand.IsChildOf(a.Transform) && bHand.IsChildOf(b.Transform));
        Assert.True(aHand.Position.Y > bHand.Position.Y + 0.3f, "the scared clone holds its hands up, the idle one down");
        // The template's own hand must still hang one arm segment below its parent joint, which
        // proves that animating a clone has not written to the template.
        Assert.True(Vector3.Distance(templateHand.LocalPosition, new Vector3(0f, -HumanoidRig.ArmSegment, 0f)) < 1e-5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Scared"));
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void WalkingDouble_ShowsAndAnimatesTheChosenCharactersModel(int id)
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        // The choice is set before the double is instantiated, so it is already there when the
        // double is made. Each id must also be a valid index into the looks read at the end.
        Driveable.ActiveGetToDriveable.activeIndex = id;
        var made = EngineObject.Instantiate(Templates.Get(Content.TemplateNames.WalkingDouble)!);
        var animator = made.GetComponent<Animator>()!;
        animator.Play("Scared");
        host.RunSeconds(0.3f, Frame);

        var shown = made.Transform.Find("Model " + id)!;
        Assert.True(shown.GameObject.ActiveSelf);
        // Gathers the direct children by name prefix, active or not: there must be one model per
        // selectable look, with a single one switched on.
        var models = Enumerable.Range(0, made.Transform.ChildCount).Select(made.Transform.GetChild).Where(c => c.Name.StartsWith("Model ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Content.Characters.Player.PlayerCharacters.Looks.Length, models.Count);
        Assert.Single(models, c => c.GameObject.ActiveSelf);
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.True(hand.IsChildOf(shown), "the animator's bones are the shown model's");
        Assert.True(hand.Position.Y > animator.GetBoneTransform(HumanBodyBones.Head)!.Position.Y - 0.3f, "the shown model plays the scared pose, hands up");
        var torso = shown.FindDeep("Torso")!.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh!;
        // Ties the model to its look and not merely to its name: the chosen character's shirt
        // colour has to occur among the torso's vertex colours.
        Assert.Contains(Content.Characters.Player.PlayerCharacters.Looks[id].Shirt, torso.Colors);
    }

    [Fact]
    public void PlayersPedestriansAndPolice_AreToldApartByTheirClothes()
    {
        var players = Content.Characters.Player.PlayerCharacters.Looks;
        // The selectable characters wear open jackets, pedestrians plain shirts, the police a badged uniform.
        Assert.All(players, look => Assert.True(look.HasJacket && !look.HasBadge));
        Assert.All(HumanoidLook.Pedestrians, look => Assert.False(look.HasJacket || look.HasBadge));
        Assert.True(HumanoidLook.Police.HasBadge && !HumanoidLook.Police.HasJacket);
        // No two of them wear tops of nearly the same colour.
        var tops = players.Concat(HumanoidLook.Pedestrians).Append(HumanoidLook.Police).Select(l => l.Shirt).ToList();
        // The inner loop starts at i + 1, so each pair is compared once and no top is compared
        // with itself.
        for (int i = 0; i < tops.Count; i++)
        {
            for (int j = i + 1; j < tops.Count; j++)
            {
                // The distance is the largest difference in a single channel, not a sum. Tops
                // (0.8, 0.2, 0.2) and (0.7, 0.5, 0.2) differ by 0.1, 0.3 and 0, so they are 0.3
                // apart and pass.
                float apart = new[] { tops[i].R - tops[j].R, tops[i].G - tops[j].G, tops[i].B - tops[j].B }.Max(MathF.Abs);
                Assert.True(apart > 0.2f, $"tops {i} and {j} differ by only {apart}");
            }
        }
    }

    [Fact]
    public void Pickups_TurnAndBob_OutOfStepWithTheirNeighbours()
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        // The query is turned into an array at once; left lazy, each later pass over it would
        // instantiate new coins.
        var spins = new[] { 0f, 1.5f }.Select(x =>
        {
            var coin = EngineObject.Instantiate(Templates.Get(Content.TemplateNames.Coin)!);
            coin.Transform.Position = new Vector3(x, 0f, 0f);
            return coin.Transform.Find("Spin")!;
        }).ToArray();
        // One step runs before the baseline is read, after both coins have been put in their
        // places.
        host.Step(Frame);
        var before = spins.Select(s => (s.LocalRotation, s.LocalPosition.Y)).ToArray();
        host.RunSeconds(0.4f, Frame);
        for (int i = 0; i < spins.Length; i++)
        {
            // The dot product of two unit rotations is the cosine of half the angle between them,
            // so staying below 0.99 takes a turn of roughly 16 degrees.
            Assert.True(Quaternion.Dot(before[i].LocalRotation, spins[i].LocalRotation) < 0.99f, "the coin turns");
            Assert.NotEqual(before[i].Y, spins[i].LocalPosition.Y);
        }
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A limit of 0.999 asks for about 5 degrees between the neighbours.
        Assert.True(MathF.Abs(Quaternion.Dot(spins[0].LocalRotation, spins[1].LocalRotation)) < 0.999f, "neighbours turn out of step");
    }

    /// <summary>
    /// Reads the world positions of five bone ends in a fixed order, which lets two snapshots be
    /// paired by index. The array holds copies, so an earlier snapshot does not follow the bones as
    /// they move on.
    /// </summary>
    private static Vector3[] Snapshot(Animator animator)
    {
        var ends = new[] { HumanBodyBones.LeftHand, HumanBodyBones.RightHand, HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot, HumanBodyBones.Head };
        return ends.Select(b => animator.GetBoneTransform(b)!.Position).ToArray();
    }
}

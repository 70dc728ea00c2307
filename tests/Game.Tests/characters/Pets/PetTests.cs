/*
 * Plays a dog through following, fetching and being shown or hidden, and checks its state flags
 * and animator after each phase. The Dog helper builds the player, the throw point, the ball
 * template and the dog, and AnimatorWith gives both figures a controller with the parameters they
 * use. A fetch passes through fixed phases: wind-up, run to the ball, way back to the player,
 * return to the follow point. The tests wait for these in that order, mostly with steps of 0.02 s,
 * on which the expected distances and times rest.
 */
using System.Numerics;
using Driveable.Core;
using Engine.Animation;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.characters.Pets;

public class PetTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Builds a controller that has just the listed parameters on one base layer, so a test names
    /// what its figure's scripts set or read.
    /// </summary>
    private static Animator AnimatorWith(GameObject go, params (string name, AnimatorControllerParameterType type)[] parameters)
    {
        var controller = new AnimatorController(go.Name + " Controller");
        controller.AddLayer("Base");
        foreach (var (name, type) in parameters)
            controller.AddParameter(name, type);
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    private static (DogController dog, Transform player) Dog(Vector3 dogAt, bool ball = true)
    {
        var player = new GameObject("Player");
        var playerAnim = AnimatorWith(player, ("BallThrow", AnimatorControllerParameterType.Trigger));
        // The throw layer starts at weight 0, so the weight of 1 seen later comes from the throw
        // itself.
        playerAnim.RuntimeAnimatorController!.AddLayer("BallThrow", 0f);
        var hand = new GameObject("Throw Point");
        hand.Transform.SetParent(player.Transform);
        hand.Transform.LocalPosition = new Vector3(0.5f, 1.2f, 0.5f);
        var go = new GameObject("Dog");
        // Kept inactive while its fields are filled, so that the dog does not start before its
        // animator, throw point and ball are set.
        go.SetActive(false);
        go.Transform.Position = dogAt;
        var dog = go.AddComponent<DogController>();
        dog.animalAnimator = AnimatorWith(go, ("IsWalking", AnimatorControllerParameterType.Bool), ("IsRunning", AnimatorControllerParameterType.Bool));
        dog.throwPoint = hand.Transform;
        if (ball)
        {
            var template = GameObject.CreateTemplate("Ball");
            template.AddComponent<SphereCollider>().Radius = 0.1f;
            var body = template.AddComponent<Rigidbody>();
            body.Drag = 1.5f; // a ball that rolls to a stop
            body.AngularDrag = 1.5f;
            dog.ballPrefab = template;
        }
        go.SetActive(true);
        // As the vehicle link does: the follower is told whom to follow after it was made.
        dog.Player = player.Transform;
        dog.PlayerAnimator = playerAnim;
        return (dog, player.Transform);
    }

    [Fact]
    public void Follow_ClosesSixPercentOfTheGapPerStep_AndStandsStillNearTheFollowPoint()
    {
        using var host = HeadlessHost.Boot();
        var (dog, player) = Dog(new Vector3(10f, 0f, 10f), ball: false);
        // The player stands unrotated at the origin, so this is also the offset from the player to
        // the follow point.
        var followPoint = new Vector3(1.5f, 0f, -2f);
        Assert.Equal(followPoint, dog.FollowPoint);
        float gap = Vector3.Distance(dog.Transform.Position, followPoint);

        host.Step(Step);

        // A follow speed of 3 times a step of 0.02 s is 0.06 of the gap. Here the gap is about
        // 14.71 (8.5 across, 12 along) and shrinks to about 13.82.
        Assert.Equal(gap * 0.94f, Vector3.Distance(dog.Transform.Position, followPoint), 3);
        var anim = dog.animalAnimator!;
        Assert.False(anim.GetBool("IsWalking")); // followSpeed 3 is above the walk threshold 2
        Assert.True(anim.GetBool("IsRunning"));

        // At 0.04 from the point the dog counts as arrived, so both animation flags go off.
        dog.Transform.Position = followPoint + new Vector3(0.04f, 0f, 0f);
        host.Step(Step);
        Assert.False(anim.GetBool("IsWalking"));
        Assert.False(anim.GetBool("IsRunning"));

        // Exactly 2 still walks, so the threshold itself belongs to walking and only a higher
        // speed runs.
        dog.UpdateAnimation(2f);
        Assert.True(anim.GetBool("IsWalking"));
        Assert.False(anim.GetBool("IsRunning"));
    }

    [Fact]
    public void Fetch_ThrowsAfterTheWindUp_RunsToTheBall_BringsItBack_AndReturnsToPlace_IgnoringThrowsMeanwhile()
    {
        using var host = HeadlessHost.Boot();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the dog and
        // the player stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var (dog, player) = Dog(new Vector3(1.5f, 0f, -2f));
        var playerAnim = dog.PlayerAnimator!;
        host.RunFrames(5, Step);
        var info = player.GameObject.AddComponent<PlayerInfo>();

        info.OnThrowBall();
        Assert.False(dog.hasReturnedToFollowPosition);
        Assert.Equal(1f, playerAnim.GetLayerWeight(playerAnim.GetLayerIndex("BallThrow")));
        // The two waits bracket the wind-up: no ball after 0.48 s, a live one after 0.54 s.
        host.RunSeconds(0.48f, Step);
        Assert.False(dog.ball.IsAlive());
        host.RunSeconds(0.06f, Step);
        // Held in a local because the dog clears its own field when it picks the ball up, and the
        // test still has to see that this ball is gone.
        var ball = dog.ball;
        Assert.True(ball.IsAlive());
        host.RunSeconds(2f, Step);
        Assert.True(dog.isFetchingBall);
        Assert.False(dog.isFollowingPlayer);
        Assert.Equal(0f, playerAnim.GetLayerWeight(playerAnim.GetLayerIndex("BallThrow")));
        Assert.True(Vector3.Distance(ball!.Transform.Position, player.Position) > 3f, "the ball flew away from the player: " + ball.Transform.Position);

        info.OnThrowBall(); // during the fetch: ignored
        // The limit of 600 steps of 0.02 s gives each phase up to 12 s.
        host.RunUntil(() => !ball.IsAlive(), 600, Step, "the dog picks the ball up");
        Assert.True(dog.isReturningToPlayer);
        Assert.Null(dog.ball);
        // The phases must be awaited in this order, as each flag is dropped when the next phase
        // takes over.
        host.RunUntil(() => dog.isReturningToFollowPos, 600, Step, "the dog reaches the player");
        host.RunUntil(() => dog.hasReturnedToFollowPosition, 600, Step, "the dog is back in place");
        Assert.True(dog.isFollowingPlayer);
        Assert.False(dog.isFetchingBall || dog.isReturningToPlayer || dog.isReturningToFollowPos);
        host.RunSeconds(1f, Step);
        Assert.True(Vector3.Distance(dog.Transform.Position, dog.FollowPoint) < 0.1f);
        // No ball is left in the scene, so the throw during the fetch made no second one.
        Assert.Empty(LiveBalls());
    }

    /// <summary>
    /// Searches by body and by the start of the name, so a ball whose name carries a suffix is
    /// found too.
    /// </summary>
    private static IEnumerable<GameObject> LiveBalls()
        => GameObject.FindObjectsByType<Rigidbody>().Select(b => b.GameObject).Where(g => g.Name.StartsWith("Ball"));

    [Fact]
    public void Fetch_BallTakenAwayMidFetch_DogComesBackAndCanPlayAgain()
    {
        using var host = HeadlessHost.Boot();
        var (dog, _) = Dog(new Vector3(1.5f, 0f, -2f));
        host.Step(Step);
        dog.OnSpecialAction();
        // Long enough to be past the wind-up and on the way to the ball, as the flag below
        // confirms.
        host.RunSeconds(2.6f, Step);
        Assert.True(dog.isFetchingBall);
        GameObject.Destroy(dog.ball!);
        host.RunUntil(() => dog.hasReturnedToFollowPosition, 600, Step, "the dog returns without the ball");
        dog.OnSpecialAction();
        // The flag drops again, which shows that the second throw was accepted and no phase of the
        // broken fetch still blocks it.
        Assert.False(dog.hasReturnedToFollowPosition);
    }

    [Fact]
    public void PetManager_ShowsThePetOnFoot_KeepsItForTheDrone_HidingDestroysIt_AndADeadPetIsSkipped()
    {
        using var host = HeadlessHost.Boot();
        var (dog, _) = Dog(new Vector3(1.5f, 0f, -2f), ball: false);
        var manager = new GameObject("Pets").AddComponent<PetManager>();
        manager.pet = dog.GameObject;
        host.Step(Step);
        // The showing pet listens for the throw button. The count belongs to the class, so a pet
        // that did not unsubscribe would still be counted after its object had gone.
        Assert.Equal(1, PlayerInfo.ThrowBallListenerCount);

        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Drone });
        host.Step(Step);
        Assert.True(dog.GameObject.IsAlive() && dog.GameObject.ActiveSelf);

        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSDriveable });
        host.Step(Step);
        Assert.False(dog.GameObject.IsAlive());
        Assert.Equal(0, PlayerInfo.ThrowBallListenerCount);

        // The pet is destroyed by now. Showing, hiding and showing again must each pass over it
        // without an error.
        foreach (var type in new[] { ControllerType.TPS, ControllerType.Car, ControllerType.TPS })
            EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = type });
        host.Step(Step);
        Assert.Empty(host.UnexpectedErrors());
    }
}

using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;

/// <summary>
/// The pet dog: follows the player and plays fetch. The ball-throw button (only while the dog is in place)
/// makes the player wind up for 0.5 s and throw a ball from <see cref="throwPoint"/>; 2 s later the dog
/// barks, runs to the ball, brings it back to the player and returns to its follow point. Waits are in
/// game time.
/// </summary>
public class DogController : AnimalFollower
{
    private const float ArrivalDistance = 0.5f;
    private const float WindUpSeconds = 0.5f;
    private const float FlightSeconds = 2f;
    private const string ThrowLayer = "BallThrow";

    /// <summary>Where the ball is made, and which way it flies.</summary>
    public Transform? throwPoint;

    /// <summary>The ball template.</summary>
    public GameObject? ballPrefab;

    /// <summary>Bark played when the dog sets off for the ball.</summary>
    public AudioSource? dogSound;

    /// <summary>Speed towards the ball, m/s. Default 6.</summary>
    public float fetchSpeed = 6f;

    /// <summary>Speed back to the player, m/s. Default 5.</summary>
    public float returnSpeed = 5f;

    /// <summary>Velocity change given to the thrown ball, m/s. Default 10.</summary>
    public float throwForce = 10f;

    /// <summary>The ball in flight or lying about.</summary>
    public GameObject? ball;

    /// <summary>Running to the ball.</summary>
    public bool isFetchingBall;

    /// <summary>Bringing the ball back to the player.</summary>
    public bool isReturningToPlayer;

    /// <summary>Going back to the follow point.</summary>
    public bool isReturningToFollowPos;

    /// <summary>In place: a new throw is accepted.</summary>
    public bool hasReturnedToFollowPosition = true;

    /// <inheritdoc />
    public override void ResetAsNew(AnimalFollower template)
    {
        base.ResetAsNew(template);
        if (template is not DogController dog)
            return;
        ballPrefab = dog.ballPrefab;
        fetchSpeed = dog.fetchSpeed;
        returnSpeed = dog.returnSpeed;
        throwForce = dog.throwForce;
        // A ball thrown before the dog was hidden stays where it lies, as it does when a dog goes.
        ball = null;
        isFetchingBall = dog.isFetchingBall;
        isReturningToPlayer = dog.isReturningToPlayer;
        isReturningToFollowPos = dog.isReturningToFollowPos;
        hasReturnedToFollowPosition = dog.hasReturnedToFollowPosition;
        if (dogSound.IsAlive())
            dogSound.Stop();
    }

    /// <summary>Starts a throw when the dog is in place; otherwise nothing.</summary>
    public override void OnSpecialAction()
    {
        if (!hasReturnedToFollowPosition)
            return;
        StartRoutine(ThrowBall());
    }

    /// <summary>The throw: wind-up, the ball thrown, its flight, then the fetch begins.</summary>
    public IEnumerator ThrowBall()
    {
        if (ball.IsAlive())
            Destroy(ball);
        ball = null;
        hasReturnedToFollowPosition = false;
        SetThrowLayer(1f, trigger: true);
        yield return new WaitForSeconds(WindUpSeconds);

        if (ballPrefab.IsAlive())
        {
            var from = throwPoint.IsAlive() ? throwPoint : player.IsAlive() ? player : Transform;
            ball = Instantiate(ballPrefab, from.Position, Quaternion.Identity);
            var body = ball.GetComponent<Rigidbody>();
            if (body.IsAlive())
            {
                var direction = from.Forward + 0.3f * Vector3.UnitY;
                direction = direction.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
                body.AddForce(direction * throwForce, ForceMode.VelocityChange);
            }
        }
        yield return new WaitForSeconds(FlightSeconds);

        isFetchingBall = true;
        isFollowingPlayer = false;
        SetThrowLayer(0f, trigger: false);
        if (dogSound.IsAlive())
            dogSound.Play();
    }

    /// <summary>One step towards the ball; picks it up within 0.5 m and turns back to the player.</summary>
    public void FetchBall()
    {
        if (!ball.IsAlive())
            return;
        var target = ball.Transform.Position;
        float left = StepTowards(target, fetchSpeed);
        FaceFlat(target);
        if (left <= ArrivalDistance)
        {
            Destroy(ball);
            ball = null;
            isFetchingBall = false;
            isReturningToPlayer = true;
        }
        UpdateAnimation(fetchSpeed);
    }

    /// <summary>One step back to the player; within 0.5 m heads for the follow point.</summary>
    public void ReturnToPlayer()
    {
        if (!player.IsAlive())
            return;
        float left = StepTowards(player.Position, returnSpeed);
        FaceFlat(player.Position);
        if (left <= ArrivalDistance)
        {
            isReturningToPlayer = false;
            isReturningToFollowPos = true;
        }
        UpdateAnimation(returnSpeed);
    }

    /// <summary>One step to the follow point; within 0.5 m the dog is in place and follows again.</summary>
    public void ReturnToFollowPosition()
    {
        if (!player.IsAlive())
            return;
        float left = StepTowards(FollowPoint, followSpeed);
        TakePlayerYaw();
        if (left <= ArrivalDistance)
        {
            isReturningToFollowPos = false;
            hasReturnedToFollowPosition = true;
            isFollowingPlayer = true;
        }
        UpdateAnimation(followSpeed);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (isFetchingBall && !ball.IsAlive())
        {
            // The ball went away before the dog reached it: come back rather than stand there for good.
            isFetchingBall = false;
            isReturningToPlayer = true;
        }
        if (isFetchingBall)
            FetchBall();
        else if (isReturningToPlayer)
            ReturnToPlayer();
        else if (isReturningToFollowPos)
            ReturnToFollowPosition();
    }

    private void SetThrowLayer(float weight, bool trigger)
    {
        if (!playerAnim.IsAlive() || playerAnim.RuntimeAnimatorController is null)
            return;
        int layer = playerAnim.GetLayerIndex(ThrowLayer);
        if (layer >= 0)
            playerAnim.SetLayerWeight(layer, weight);
        if (trigger)
            playerAnim.SetTrigger(ThrowLayer);
    }
}

using Engine.Cameras;
using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

namespace Moravel_Pro;

/// <summary>
/// The virtual cameras that follow one bike: one shown at a time, the next on a key, the field of view
/// widening with speed and the shown camera shaking above a speed. Detached from the bike at creation
/// so the cameras do not ride along with the body's jolts.
/// </summary>
public class CameraController : Behaviour
{
    /// <summary>The name every camera set starts with.</summary>
    public const string NamePrefix = "CameraController_";
    /// <summary>The prefix taken off the bike's name.</summary>
    public const string BikeNamePrefix = "Tonsk_Pro";

    /// <summary>This bike's cameras.</summary>
    public VirtualCamera?[]? cameras;
    /// <summary>The bike followed.</summary>
    public SkarvoControllerPro? bikeController;
    /// <summary>Speed above which the shake starts.</summary>
    public float speedThresholdForShake = 50f;
    /// <summary>Noise amplitude gain at full shake.</summary>
    public float shakeAmplitude = 1.2f;
    /// <summary>Noise frequency gain at full shake.</summary>
    public float shakeFrequency = 2f;
    /// <summary>Key that shows the next camera.</summary>
    public KeyCode switchCameraKey = KeyCode.C;
    /// <summary>Field of view at rest.</summary>
    public float minFOV = 60f;
    /// <summary>Field of view at the bike's top speed.</summary>
    public float maxFOV = 80f;
    /// <summary>Rate at which the field of view follows its target.</summary>
    public float FOV_smoother = 5f;
    /// <summary>The noise of each camera (every virtual camera carries its own noise gains).</summary>
    public VirtualCamera?[]? cameraNoise;
    /// <summary>The camera shown.</summary>
    public int currentCameraIndex;
    /// <summary>A shake is applied.</summary>
    public bool isShaking;
    /// <summary>Each camera's follow target at start.</summary>
    public Transform?[]? initialCameraFollowTargets;
    /// <summary>Each camera's look-at target at start.</summary>
    public Transform?[]? initialCameraLookAtTargets;
    /// <summary>The field of view now applied.</summary>
    public float smoothFOV = 60f;

    /// <summary>Detaches from the bike and takes the bike's name.</summary>
    protected override void Awake()
    {
        Transform.SetParent(null);
        smoothFOV = 60f;
        if (bikeController.IsAlive())
            GameObject.Name = NamePrefix + RemovePrefix(bikeController.GameObject.Name, BikeNamePrefix);
    }

    /// <summary>Shows the current camera only and keeps every camera's targets.</summary>
    protected override void Start()
    {
        int count = cameras?.Length ?? 0;
        cameraNoise = new VirtualCamera?[count];
        initialCameraFollowTargets = new Transform?[count];
        initialCameraLookAtTargets = new Transform?[count];
        for (int j = 0; j < count; j++)
        {
            var camera = cameras![j];
            if (!camera.IsAlive())
                continue;
            camera.GameObject.SetActive(j == currentCameraIndex);
            cameraNoise[j] = camera;
            initialCameraFollowTargets[j] = camera.Follow;
            initialCameraLookAtTargets[j] = camera.LookAt;
        }
    }

    /// <summary>The key, the shake and the field of view.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(switchCameraKey))
            SwitchCamera();
        if (!bikeController.IsAlive())
            return;
        float speed = bikeController.localBikeVelocity.Length();
        if (speed > speedThresholdForShake && bikeController.IsActiveAndEnabled)
            ShakeCamera(speed);
        else if (isShaking)
            StopShake();
        UpdateFieldOfView(speed);
    }

    private VirtualCamera? Current => cameras is { Length: > 0 } && currentCameraIndex >= 0 && currentCameraIndex < cameras.Length ? cameras[currentCameraIndex] : null;

    private void ShakeCamera(float speed)
    {
        isShaking = true;
        var noise = cameraNoise is { } n && currentCameraIndex >= 0 && currentCameraIndex < n.Length ? n[currentCameraIndex] : null;
        if (!noise.IsAlive())
            return;
        float max = bikeController!.bikeSettings.maxSpeed;
        float t = speedThresholdForShake == max ? 0f : EngineMath.Clamp01((speed - speedThresholdForShake) / (max - speedThresholdForShake));
        noise.NoiseAmplitudeGain = shakeAmplitude * t;
        noise.NoiseFrequencyGain = shakeFrequency * t;
    }

    private void UpdateFieldOfView(float speed)
    {
        float max = bikeController!.bikeSettings.maxSpeed;
        float t = max == 0f ? 0f : EngineMath.Clamp01(speed / max);
        smoothFOV = EngineMath.Lerp(smoothFOV, minFOV + (maxFOV - minFOV) * t, EngineMath.Clamp01(Time.DeltaTime * FOV_smoother));
        var current = Current;
        if (current.IsAlive())
            current.FieldOfView = smoothFOV;
    }

    /// <summary>Points every camera at <paramref name="followTarget"/> and <paramref name="lookAtTarget"/> (the crash ragdoll), without shake.</summary>
    public void SetCameratarget(Transform? followTarget, Transform? lookAtTarget)
    {
        if (cameras is not null)
        {
            foreach (var camera in cameras)
            {
                if (!camera.IsAlive())
                    continue;
                camera.LookAt = lookAtTarget;
                camera.Follow = followTarget;
            }
        }
        StopShake();
    }

    /// <summary>Gives every camera back the targets it had at start.</summary>
    public void resetCameratarget()
    {
        if (cameras is not null)
        {
            for (int j = 0; j < cameras.Length; j++)
            {
                var camera = cameras[j];
                if (!camera.IsAlive())
                    continue;
                camera.Follow = initialCameraFollowTargets is { } f && j < f.Length ? f[j] : camera.Follow;
                camera.LookAt = initialCameraLookAtTargets is { } l && j < l.Length ? l[j] : camera.LookAt;
            }
        }
        StopShake();
    }

    /// <summary>Shows the next camera (the first after the last); nothing without cameras.</summary>
    public void SwitchCamera()
    {
        if (cameras is not { Length: > 0 })
            return;
        var current = Current;
        if (current.IsAlive())
            current.GameObject.SetActive(false);
        currentCameraIndex = ((currentCameraIndex + 1) % cameras.Length + cameras.Length) % cameras.Length;
        var next = Current;
        if (next.IsAlive())
            next.GameObject.SetActive(true);
        StopShake();
    }

    /// <summary>Ends the shake on every camera.</summary>
    public void StopShake()
    {
        isShaking = false;
        if (cameraNoise is null)
            return;
        foreach (var noise in cameraNoise)
        {
            if (!noise.IsAlive())
                continue;
            noise.NoiseAmplitudeGain = 0f;
            noise.NoiseFrequencyGain = 0f;
        }
    }

    /// <summary><paramref name="originalName"/> without a leading <paramref name="prefix"/>, else unchanged.</summary>
    public static string RemovePrefix(string originalName, string prefix) =>
        originalName.StartsWith(prefix, StringComparison.Ordinal) ? originalName[prefix.Length..] : originalName;
}

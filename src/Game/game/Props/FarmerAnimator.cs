using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;

/// <summary>Picks one of its idle states ("0", "1", ...) at random each time it is enabled.</summary>
public sealed class FarmerAnimator : Behaviour
{
    public Animator? _animator;
    public int totalClips;
    public int randNum;

    protected override void OnEnable()
    {
        if (totalClips <= 0 || _animator is null)
            return;
        randNum = Rng.Range(0, totalClips);
        _animator.Play(randNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

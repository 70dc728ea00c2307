using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A button of the weapon wheel: on every announcement of the selected weapon it shrinks to
/// <see cref="unselectedScale"/>, and grows to <see cref="selectedScale"/> when the weapon is its own,
/// each over 0.25 s; the later tween wins, so only the selected weapon's button ends enlarged.
/// </summary>
public class WeaponEquipReciever : Behaviour
{
    private const float TweenSeconds = 0.25f;

    /// <summary>The weapon id of this button; -1 for the unarmed button. Default -1.</summary>
    public int id = -1;

    /// <summary>Scale when another weapon is selected.</summary>
    public Vector3 unselectedScale = Vector3.One;

    /// <summary>Scale when this button's weapon is selected.</summary>
    public Vector3 selectedScale = new(1.2f, 1.2f, 1.2f);

    /// <summary>The button's rectangle, taken at creation.</summary>
    public RectTransform? rect;

    /// <summary>Handler of the selected-weapon announcement.</summary>
    public void SelectGlow(int ID)
    {
        Tweens.Scale(Transform, unselectedScale, TweenSeconds);
        if (ID == id)
            Tweens.Scale(Transform, selectedScale, TweenSeconds);
    }

    /// <inheritdoc />
    protected override void Awake() => rect = GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void OnEnable() => WeaponEquipController.OnSelectedAction += SelectGlow;

    /// <inheritdoc />
    protected override void OnDisable() => WeaponEquipController.OnSelectedAction -= SelectGlow;
}

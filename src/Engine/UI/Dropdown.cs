using System.Numerics;
using Engine.Events;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>: a click opens a list below the control, on top of every canvas,
/// with a blocker behind it that closes the list on a press elsewhere; picking an item sets
/// <see cref="Value"/>. The value is kept in range of the options; <see cref="OnValueChanged"/> runs only on
/// a real change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list (the blocker sits one below).</summary>
    public const int ListSortingOrder = 30000;

    [SerializeField] private int value;
    private GameObject? list;
    private GameObject? blocker;

    /// <summary>The choices.</summary>
    public List<DropdownOption> Options = new();

    /// <summary>Shows the chosen option's label.</summary>
    public Text? CaptionText;

    /// <summary>Shows the chosen option's image.</summary>
    public Image? CaptionImage;

    /// <summary>Height of each item of the open list, in canvas units. Default 30.</summary>
    public float ItemHeight = 30f;

    /// <summary>Font size of the list's labels. Default 16.</summary>
    public int ItemFontSize = 16;

    /// <summary>Background colour of the open list.</summary>
    public Color ListColor = new(0.95f, 0.95f, 0.95f);

    /// <summary>Label colour of the open list.</summary>
    public Color ItemTextColor = new(0.1f, 0.1f, 0.1f);

    /// <summary>Runs with the new index on each change.</summary>
    public CallbackList<int> OnValueChanged = new();

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => list.IsAlive();

    /// <summary>The open list's object while open.</summary>
    public GameObject? ListObject => list.IsAlive() ? list : null;

    /// <summary>Index of the chosen option, kept in 0..count-1 (0 with no options).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the index without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Adds options with these labels.</summary>
    public void AddOptions(IEnumerable<string> labels)
    {
        foreach (var l in labels)
            Options.Add(new DropdownOption(l));
        RefreshShownValue();
    }

    /// <summary>Removes every option (the value becomes 0).</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText.IsAlive())
            CaptionText!.Value = option?.Text ?? string.Empty;
        if (CaptionImage.IsAlive())
        {
            CaptionImage!.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            Show();
    }

    /// <inheritdoc />
    protected override void Start() => RefreshShownValue();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0)
            return;
        var root = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (root is null)
            return;
        blocker = BuildBlocker(root);
        list = BuildList();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (list.IsAlive())
            Destroy(list);
        if (blocker.IsAlive())
            Destroy(blocker);
        list = null;
        blocker = null;
    }

    private GameObject BuildBlocker(Canvas root)
    {
        var rt = RectTransform.Create("Blocker", root.Transform);
        rt.Stretch();
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        var button = rt.GameObject.AddComponent<Button>();
        button.Transition = Transition.None;
        button.OnClick.AddListener(Hide);
        return rt.GameObject;
    }

    private GameObject BuildList()
    {
        var rt = RectTransform.Create("Dropdown List", Transform);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, ItemHeight * Options.Count);
        var go = rt.GameObject;
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        var background = go.AddComponent<Image>();
        background.Color = ListColor;
        background.Sprite = ProceduralSprites.Get("Panel");
        background.Type = ImageType.Sliced;
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = RectTransform.Create("Item " + i + ": " + Options[i].Text, rt.Transform);
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
            var itemImage = item.GameObject.AddComponent<Image>();
            itemImage.Color = i == value ? new Color(0.8f, 0.88f, 1f) : ListColor;
            var button = item.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Pick(index));
            var label = RectTransform.Create("Item Label", item.Transform);
            label.Stretch();
            label.OffsetMin = new Vector2(10f, 0f);
            var text = label.GameObject.AddComponent<Text>();
            text.Value = Options[i].Text;
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
        }
        return go;
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int index, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (v == value)
            return;
        value = v;
        RefreshShownValue();
        if (notify)
            OnValueChanged.Invoke(v);
    }
}

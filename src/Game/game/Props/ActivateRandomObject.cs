using Engine.Maths;
using Engine.SceneGraph;

/// <summary>Shows one of its alternative objects, chosen at random, and hides the rest.</summary>
public sealed class ActivateRandomObject : Behaviour
{
    public List<GameObject> objects = new();

    protected override void Start()
    {
        if (objects.Count == 0)
            return;
        foreach (var obj in objects)
            obj.SetActive(false);
        objects[Rng.Range(0, objects.Count)].SetActive(true);
    }
}

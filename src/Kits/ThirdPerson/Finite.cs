using System.Numerics;

namespace Kits.ThirdPerson;

/// <summary>Checks of values handed in from outside the kit.</summary>
internal static class Finite
{
    public static bool Is(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

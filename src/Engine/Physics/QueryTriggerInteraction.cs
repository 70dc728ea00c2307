namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>
    /// The query kind's default: ray and shape casts follow <see cref="Physics.CastsHitTriggers"/> (false
    /// by default), overlap queries follow <see cref="Physics.OverlapsHitTriggers"/> (true by default).
    /// </summary>
    UseGlobal = 0,

    /// <summary>Triggers are left out.</summary>
    Ignore = 1,

    /// <summary>Triggers are reported.</summary>
    Collide = 2,
}

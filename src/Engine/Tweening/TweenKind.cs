namespace Engine.Tweening;

// What a tween reads and writes; one tween class serves every kind so that all of them share one pool.
internal enum TweenKind
{
    None = 0,
    Move,
    LocalMove,
    MoveAxis,
    LocalMoveAxis,
    Rotate,
    LocalRotate,
    Scale,
    AnchorPos,
    AnchorPosAxis,
    SizeDelta,
    GroupAlpha,
    GraphicAlpha,
    GraphicColor,
    FillAmount,
    FloatValue,
    PunchScale,
    PunchRotation,
    PunchPosition,
    Sequence,
}

using Brennoc.Advertisement;
using Driveable.Core;

/// <summary>
/// The declaration order of the game's event types. The compiler's type order follows the order in which
/// source files reach it, which the build does not fix, so the registry takes its order from here; an
/// event type missing from this list is still found and comes after the listed ones.
/// </summary>
internal static class EventCatalogue
{
    internal static readonly Type[] DeclarationOrder =
    [
        typeof(OnLevelFailed),
        typeof(OnSettingSave),
        typeof(OnCoinsCharged),
        typeof(OnModeSelected),
        typeof(OnModeSkipLevelSelected),
        typeof(OnSwitchPanel),
        typeof(OnControllerChanged),
        typeof(OnTPSActive),
        typeof(OnProvideIK),
        typeof(OnDriveableCameraSwitch),
        typeof(OnTrafficToDriveable),
        typeof(OnActivePlayer),
        typeof(OnBoostState),
        typeof(OnTPSSelected),
        typeof(OnDriverSORemove),
        typeof(OnDriveableSpeed),
        typeof(OnWantedLevelIncrease),
        typeof(OnWantedLevelDecrease),
        typeof(OnEnterLeftSidedAd),
        typeof(OnExitLeftSidedAd),
        typeof(OnStopRuntimeCommercial),
        typeof(OnStartRuntimeCommercial),
    ];

    /// <summary>Sort key of a type: its place in the list, else after every listed type by metadata order.</summary>
    internal static long Rank(Type type)
    {
        int index = Array.IndexOf(DeclarationOrder, type);
        return index >= 0 ? index : DeclarationOrder.Length + (long)type.MetadataToken;
    }
}

/// <summary>
/// One subscription as the bus sees it: the callback list that takes the event and the one that takes
/// nothing. The bus reads both lists at the moment it calls the binding.
/// </summary>
public interface IEventBinding<T>
{
    /// <summary>The callbacks that take the event value; null skips them.</summary>
    Action<T>? OnEvent { get; set; }

    /// <summary>The callbacks that take nothing; null skips them.</summary>
    Action? OnEventNoArgs { get; set; }
}

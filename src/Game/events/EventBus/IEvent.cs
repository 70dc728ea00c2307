/// <summary>
/// Marker of every event struct carried by <see cref="EventBus{T}"/>. Event types are plain value
/// records: public fields, no operations, copied when passed.
/// </summary>
public interface IEvent
{
}

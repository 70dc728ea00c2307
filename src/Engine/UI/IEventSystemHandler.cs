namespace Engine.UI;

/// <summary>Marks a component that takes UI events; the event system looks for these from the hit object upwards.</summary>
public interface IEventSystemHandler
{
}

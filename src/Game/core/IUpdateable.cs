namespace Brennoc;

/// <summary>Something with a tick handler. The library declares it; nothing implements it.</summary>
public interface IUpdateable
{
    /// <summary>The tick handler.</summary>
    void UpdateMe();
}

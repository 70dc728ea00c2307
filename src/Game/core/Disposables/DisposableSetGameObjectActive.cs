using Engine.SceneGraph;

namespace Brennoc.Extensions;

/// <summary>Sets an object's active switch for the guard's life, the opposite afterwards.</summary>
public sealed class DisposableSetGameObjectActive : IDisposable
{
    private readonly GameObject _gameObject;
    private readonly bool _isStartingActive;

    public DisposableSetGameObjectActive(GameObject gameObject, bool isStartingActive)
    {
        _gameObject = gameObject;
        _isStartingActive = isStartingActive;
        _gameObject.SetActive(isStartingActive);
    }

    public void Dispose() => _gameObject.SetActive(!_isStartingActive);
}

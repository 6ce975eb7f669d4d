using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Core;

/// <summary>
/// Base of every scene-wide manager: the first instance registers itself as <see cref="Instance"/>
/// when it wakes; a second one logs an error, keeps working and stays unregistered.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    static T? _instance;
    Transform? _cachedTransform;

    static SceneSingleton() => SessionReset.Register(static () => _instance = null);

    /// <summary>The registered instance (null until one has woken).</summary>
    public static T Instance
    {
        get => _instance!;
        set
        {
            if (_instance != null)
            {
                Log.Error("One or more instance of " + typeof(T).Name);
                return;
            }
            _instance = value;
        }
    }

    /// <summary>Whether an instance has registered.</summary>
    public static bool HasInstance => _instance != null;

    public Transform CachedTransform => _cachedTransform ??= Transform;

    protected sealed override void Awake()
    {
        Instance = (T)this;
        OnAwake();
    }

    /// <summary>What a manager does when it wakes, after it has registered.</summary>
    protected virtual void OnAwake() { }
}


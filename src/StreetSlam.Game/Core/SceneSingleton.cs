using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Core;

/// <summary>
/// Base of every scene-wide manager: the first instance registers itself as <see cref="Instance"/>
/// when it wakes; a second one logs an error, keeps working and stays unregistered. Each running
/// game has its own instance: <see cref="Instance"/> is the one of the game on the calling thread.
/// Every manager is part of the Main scene, so code that runs there reads <see cref="Instance"/>
/// directly; only code that may also run without one (the Loading scene, the services, the bot, a
/// scene built by a test) asks <see cref="HasInstance"/> first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    static readonly RuntimeLocal<T?> Registered = new();
    Transform? _cachedTransform;

    /// <summary>The registered instance; asking before one has woken is a fault, named in the exception.</summary>
    public static T Instance
    {
        get => Registered.Value ?? throw new InvalidOperationException($"No {typeof(T).Name} in this scene: it is made with the Main scene and registers when it wakes");
        set
        {
            ref var instance = ref Registered.Value;
            if (instance != null)
            {
                Log.Error("One or more instance of " + typeof(T).Name);
                return;
            }
            instance = value;
        }
    }

    /// <summary>Whether an instance has registered in the game on the calling thread: for code that also runs where there is none.</summary>
    public static bool HasInstance => Registered.ValueOrDefault != null;

    public Transform CachedTransform => _cachedTransform ??= Transform;

    protected sealed override void Awake()
    {
        Instance = (T)this;
        OnAwake();
    }

    /// <summary>What a manager does when it wakes, after it has registered.</summary>
    protected virtual void OnAwake() { }
}


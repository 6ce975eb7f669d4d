namespace StreetSlam.Game.Core;

/// <summary>Hides its object once the ball starts rolling (start-spot dressing, hints).</summary>
public sealed class RemoveOnPlay : BaseBehaviour
{
    protected override void OnEnable() => LevelData.OnLevelStateChanged += OnLevelStateChanged;

    protected override void OnDisable() => LevelData.OnLevelStateChanged -= OnLevelStateChanged;

    void OnLevelStateChanged(LevelDataState state)
    {
        if (state == LevelDataState.Started) GameObject.SetActive(false);
    }
}

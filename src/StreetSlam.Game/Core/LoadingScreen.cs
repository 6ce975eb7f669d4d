using System.Collections;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Core;

/// <summary>Fills the loading bar while the publisher services start, then loads "Main".</summary>
public sealed class LoadingScreen : BaseBehaviour
{
    public const string MainScene = "Main";

    internal Image? Loading;
    Routine? _routine;

    protected override void Start()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(InitLoading());
    }

    /// <summary>Waits for the services without a time-out: the bar shows their progress.</summary>
    public IEnumerator InitLoading()
    {
        if (Tamvix.IsInitialized)
        {
            SetFill(Tamvix.InitializedProgress);
            yield return null;
        }
        else
        {
            yield return null;
            while (true)
            {
                SetFill(Tamvix.InitializedProgress);
                if (Tamvix.IsInitialized)
                {
                    SetFill(Tamvix.InitializedProgress);
                    yield return null;
                    break;
                }
                yield return null;
            }
        }
        SceneManager.LoadScene(MainScene);
    }

    void SetFill(float value)
    {
        if (Loading != null) Loading.FillAmount = value;
    }

    /// <summary>The support button of the loading screen.</summary>
    public void ShowSupport() => Tamvix.OpenSupportPage("");
}

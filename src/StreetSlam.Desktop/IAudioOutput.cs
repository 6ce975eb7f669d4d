namespace StreetSlam.Desktop;

/// <summary>
/// Where the window host hands over to the sound output: opened after the window, updated once a
/// frame after the game ran (or with <c>paused</c> while the loop is paused), closed before the
/// window goes away.
/// </summary>
public interface IAudioOutput
{
    void Open();
    void Update(float realDeltaTime, bool paused);
    void Close();
}

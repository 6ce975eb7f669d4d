namespace StreetSlam.Desktop;

/// <summary>Connects the window's frame loop to the sound device.</summary>
internal sealed class DeviceAudio : IAudioOutput
{
    AudioOutput? _output;

    public void Open() => _output = AudioOutput.TryOpen();

    // While the player has paused, the ring runs dry and the device plays silence.
    public void Update(float realDeltaTime, bool paused)
    {
        if (!paused) _output?.Pump();
    }

    public void Close()
    {
        _output?.Dispose();
        _output = null;
    }
}

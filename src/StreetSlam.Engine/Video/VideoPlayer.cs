using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Video;

/// <summary>
/// Plays a local video file into a texture of <see cref="Width"/> × <see cref="Height"/>
/// (the picture scaled to fill it and cropped to its shape), shown by <see cref="TargetImage"/>.
/// The host's backend decodes; the player only takes the frame that is due, once a frame, so
/// playing never waits for the decoder. Time runs in real time and stops while the game is paused.
/// A file that cannot be played raises <see cref="ErrorReceived"/> and stops the player.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>The rate at which decoders hand out frames, whatever the file's own.</summary>
    public const int FramesPerSecond = 30;

    static readonly Color Blank = new(0.05f, 0.06f, 0.09f, 1f);

    string _source = "";
    int _width = 256, _height = 256;
    Texture2D? _texture;
    Image? _target;
    IVideoDecoder? _decoder;

    /// <summary>The file to play; changing it stops the player.</summary>
    public string Source
    {
        get => _source;
        set
        {
            value ??= "";
            if (value == _source) return;
            Stop();
            _source = value;
        }
    }

    public bool IsLooping { get; set; } = true;

    public int Width => _width;
    public int Height => _height;

    /// <summary>The texture the frames are written into.</summary>
    public Texture2D Texture => _texture ??= NewTexture();

    /// <summary>The image that shows the video (its sprite is the player's texture).</summary>
    public Image? TargetImage
    {
        get => _target;
        set
        {
            _target = value;
            if (value != null) value.Sprite = new Sprite(Name + " video", Texture);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played since <see cref="Play"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Frames put into the texture since <see cref="Play"/>.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Raised with the player and what went wrong when the source cannot be played.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Sets the texture's size (the next play decodes to it).</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Clamp(width, 2, 2048) & ~1;
        height = Math.Clamp(height, 2, 2048) & ~1;
        if (width == _width && height == _height) return;
        Stop();
        _width = width;
        _height = height;
        _texture = null;
        if (_target != null) TargetImage = _target;
    }

    public void Play()
    {
        if (IsPlaying) return;
        if (_source.Length == 0)
        {
            RaiseError("no video file is set");
            return;
        }
        Time = 0;
        FramesShown = 0;
        Texture.Fill(Blank);
        Texture.Apply();
        var backend = Application.VideoBackend ?? ClockOnlyVideo.Instance;
        try { _decoder = backend.Open(_source, _width, _height, IsLooping); }
        catch (Exception e)
        {
            RaiseError(e.Message);
            return;
        }
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        var decoder = _decoder;
        _decoder = null;
        decoder?.Dispose();
    }

    protected override void Update()
    {
        var decoder = _decoder;
        if (!IsPlaying || decoder == null) return;
        Time += GameTime.UnscaledDeltaTime;
        if (decoder.TakeFrame(Time, Texture.Pixels))
        {
            Texture.Apply();
            FramesShown++;
        }
        if (decoder.Error is { } error)
        {
            Stop();
            RaiseError(error);
        }
        else if (decoder.Ended) Stop();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    Texture2D NewTexture()
    {
        var t = new Texture2D(Name + " video", _width, _height) { Streamed = true };
        t.Fill(Blank);
        return t;
    }

    void RaiseError(string message)
    {
        var handlers = ErrorReceived;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<VideoPlayer, string>)d)(this, message); }
            catch (Exception e) { Log.Exception(e, "Video error handler"); }
        }
    }
}

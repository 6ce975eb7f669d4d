/*
 * Paints short animated clips in memory and has an ffmpeg child process encode them as MP4 files.
 * Make starts the process with the options from Arguments, then calls Paint once per frame and
 * writes the same reused buffer to the process's standard input as raw pixels. Paint builds the
 * picture back to front with FillRect, FillEllipse and Put, which clip to the frame. Size ties the
 * two halves together: the raw stream has no headers, so the size given to ffmpeg must match the
 * buffer Paint fills.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace StreetSlam.Desktop.Promo;

/// <summary>The look of a made-up game's promo video.</summary>
public sealed record PromoTheme(string Title, uint SkyTop, uint SkyBottom, uint Ground, uint Box, uint Ball)
{
    /// <summary>
    /// Colours are 0xRRGGBB, the way Put unpacks them: 0x3D8BFF is red 61, green 139, blue 255.
    /// </summary>
    public static readonly PromoTheme SkyHopper = new("SKY HOPPER", 0x3D8BFF, 0xBFE6FF, 0x4A4F63, 0xFFB03B, 0xFF6B35);
    public static readonly PromoTheme NeonDrift = new("NEON DRIFT", 0x1B0F3A, 0x6A2C91, 0x14142A, 0x2EF2C9, 0xFF4FD8);
}

/// <summary>
/// Short looping H.264 videos of made-up games, painted here frame by frame and encoded by the
/// system's ffmpeg: the promo demo serves them, the tests download and play them.
/// </summary>
public static class PromoCreative
{
    /// <summary>
    /// Width and height in pixels. It must stay even, because yuv420p stores colour at half
    /// resolution. A raw frame is 360 * 360 * 4 = 518,400 bytes.
    /// </summary>
    public const int Size = 360;
    /// <summary>
    /// At the 30 frames a second set in Arguments, 90 frames last 3 seconds; change one and the
    /// length changes.
    /// </summary>
    public const int Frames = 90;

    /// <summary>Writes a 3-second looping MP4 of <paramref name="theme"/>; false and why when ffmpeg cannot make it.</summary>
    public static bool Make(string path, PromoTheme theme, out string error, string program = "ffmpeg")
    {
        error = "";
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in Arguments(path, theme)) start.ArgumentList.Add(a);
        Process process;
        // Process.Start can return null as well as throw; the null is turned into the same
        // exception so that one catch reports both.
        try { process = Process.Start(start) ?? throw new Win32Exception("no process"); }
        catch (Win32Exception e)
        {
            error = "the ffmpeg program could not be started (" + e.Message + "); install the ffmpeg package";
            return false;
        }
        using (process)
        {
            // Both outputs are drained while the frames go in. If a pipe filled up, ffmpeg would
            // block on it, stop reading its input, and the writes below would hang.
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            var frame = new byte[Size * Size * 4];
            try
            {
                // Disposing the stream at the end of the try closes ffmpeg's input, which is how
                // it learns that the last frame has come; without that, WaitForExit would wait for
                // ever.
                using var input = process.StandardInput.BaseStream;
                for (int i = 0; i < Frames; i++)
                {
                    // t runs from 0 to 89/90 and stops short of 1, which would be the first frame
                    // over again.
                    Paint(frame, theme, i / (float)Frames);
                    input.Write(frame);
                }
            }
            catch (IOException e)
            {
                // Kept only if ffmpeg still exits with 0; otherwise its own error text replaces
                // this below. Either way Make returns false.
                error = "ffmpeg stopped reading (" + e.Message + ")";
            }
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                error = "ffmpeg could not encode the video: " + stderr.Result.Trim();
                return false;
            }
        }
        return error.Length == 0;
    }

    static List<string> Arguments(string path, PromoTheme theme)
    {
        var size = Size.ToString(CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "-nostdin", "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", size + "x" + size, "-r", "30", "-i", "pipe:0",
        };
        // The title, when the system has the game's font for it.
        const string font = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        if (File.Exists(font))
        {
            args.Add("-vf");
            // The title goes between the quotes as it stands, so it must hold nothing that
            // ffmpeg's filter syntax reads specially, such as a single quote.
            args.Add($"drawtext=fontfile={font}:text='{theme.Title}':fontsize=46:fontcolor=white:borderw=5:bordercolor=0x1A1F3D:x=(w-text_w)/2:y=26,"
                     + $"drawtext=fontfile={font}:text='PLAY FREE':fontsize=30:fontcolor=white:box=1:boxcolor=0x2BB673:boxborderw=14:x=(w-text_w)/2:y=h-62");
        }
        args.AddRange(["-c:v", "libx264", "-preset", "veryfast", "-crf", "26", "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-f", "mp4", path]);
        return args;
    }

    /// <summary>One frame at <paramref name="t"/> of the loop (0..1): a ball bouncing along a street past boxes.</summary>
    static void Paint(byte[] rgba, PromoTheme theme, float t)
    {
        const int groundY = 262;
        for (int y = 0; y < Size; y++)
        {
            uint row = y < groundY ? Mix(theme.SkyTop, theme.SkyBottom, y / (float)groundY) : theme.Ground;
            for (int x = 0; x < Size; x++) Put(rgba, x, y, row);
        }
        // Lane dashes and boxes scroll left by one spacing a loop, so the loop has no seam.
        int scroll = (int)(t * 180);
        // 180 pixels a loop is three dash spacings of 60, so the dashes line up again when the
        // loop restarts.
        for (int x0 = -scroll; x0 < Size; x0 += 60) FillRect(rgba, x0, 300, 30, 8, 0xE8E8F0);
        for (int x0 = 250 - scroll; x0 < Size + 180; x0 += 180)
        {
            FillRect(rgba, x0, groundY - 54, 56, 54, theme.Box);
            FillRect(rgba, x0, groundY - 54, 56, 8, Mix(theme.Box, 0xFFFFFF, 0.35f));
        }
        // Two bounces a loop, squashed as it lands.
        float bounce = MathF.Abs(MathF.Sin(t * MathF.PI * 2));
        // The ball touches the ground at t = 0 and 0.5 and is 118 pixels up at 0.25 and 0.75.
        float radius = 32, height = bounce * 118;
        // On the ground squash is 1 - 0.15 * 1.6 = 0.76: the ball is 0.76 as tall and 2 - 0.76 =
        // 1.24 times as wide, which is why the scan below reaches 1.3 radii to each side.
        float squash = bounce < 0.15f ? 1f - (0.15f - bounce) * 1.6f : 1f;
        float cx = 112, cy = groundY - height - radius * squash;
        float shadow = 40 - height * 0.16f;
        FillEllipse(rgba, cx, groundY + 8, shadow, shadow * 0.25f, Mix(theme.Ground, 0x000000, 0.45f));
        for (int y = (int)(cy - radius); y <= (int)(cy + radius); y++)
            for (int x = (int)(cx - radius * 1.3f); x <= (int)(cx + radius * 1.3f); x++)
            {
                float dx = (x - cx) / (radius * (2f - squash)), dy = (y - cy) / (radius * squash);
                float d = dx * dx + dy * dy;
                if (d > 1f) continue;
                // Lit from the upper left.
                float light = Math.Clamp(1.15f - ((dx + 0.45f) * (dx + 0.45f) + (dy + 0.5f) * (dy + 0.5f)) * 0.55f, 0.45f, 1.1f);
                // Light above 1 blends towards white, by at most 0.3 at the cap of 1.1; below 1 it
                // darkens towards black, down to 0.45 of the ball's colour.
                Put(rgba, x, y, light >= 1f ? Mix(theme.Ball, 0xFFFFFF, (light - 1f) * 3f) : Mix(0x000000, theme.Ball, light));
            }
    }

    static void FillRect(byte[] rgba, int x0, int y0, int w, int h, uint c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Size, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Size, x0 + w); x++) Put(rgba, x, y, c);
    }

    static void FillEllipse(byte[] rgba, float cx, float cy, float rx, float ry, uint c)
    {
        for (int y = (int)(cy - ry); y <= (int)(cy + ry); y++)
            for (int x = (int)(cx - rx); x <= (int)(cx + rx); x++)
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry;
                if (dx * dx + dy * dy <= 1f) Put(rgba, x, y, c);
            }
    }

    static void Put(byte[] rgba, int x, int y, uint c)
    {
        // Cast to uint, a negative coordinate becomes a huge one, so a single comparison catches
        // both edges.
        if ((uint)x >= Size || (uint)y >= Size) return;
        int i = (y * Size + x) * 4;
        rgba[i] = (byte)(c >> 16);
        rgba[i + 1] = (byte)(c >> 8);
        rgba[i + 2] = (byte)c;
        rgba[i + 3] = 255;
    }

    /// <summary>
    /// Blends channel by channel: k = 0 gives a, k = 1 gives b. Mix(0x000000, 0xFFFFFF, 0.35f)
    /// rounds 89.25 to 89 in each channel, giving 0x595959.
    /// </summary>
    static uint Mix(uint a, uint b, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        uint Channel(int shift) => (uint)MathF.Round(((a >> shift) & 0xFF) * (1 - k) + ((b >> shift) & 0xFF) * k);
        return Channel(16) << 16 | Channel(8) << 8 | Channel(0);
    }
}

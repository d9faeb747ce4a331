/*
 * Turns the command line into a HostOptions and answers, frame by frame, what the scripted input
 * is. Parse walks the arguments once, filling the fields and handing the key and click texts to
 * the InputScript, then checks the rules that span several options. The script only stores its
 * entries while parsing; KeysDown and Pointer later work out a frame's state from the whole list,
 * without remembering earlier calls, so frames may be asked in any order. Bad input in either
 * class ends in an ArgumentException whose message names the option or quotes the text at fault.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Desktop;

/// <summary>Command-line options: a normal windowed run, or an offscreen capture driven by a script.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: Desktop [--scene Name]\n" +
        "       Desktop --capture out.png [--frames N] [--every N] [--scene Name] [--size WxH]\n" +
        "               [--keys \"frame[-frame]:Key,...\"] [--clicks \"frame:x,y;...\"]\n" +
        "  --frames  frames to run at a fixed 1/60 s (default 120); the last one is written\n" +
        "  --every   also write every Nth frame into <out>_frames/\n" +
        "  --size    output picture in pixels (default 1280x720; other shapes get black bars)\n" +
        "  --keys    keys held on a frame or a range of frames, e.g. \"30:Space,40-90:D\"\n" +
        "  --clicks  a press on a frame and the release on the next, at reference pixels (1920x1080)";

    public string Scene = Game.GameInfo.Identity.BootScene;
    public string? CapturePath;
    public int Frames = 120;
    /// <summary>
    /// Zero means no intermediate frames. It can only be the default, because the option itself
    /// refuses anything below 1.
    /// </summary>
    public int Every;
    public int Width = 1280, Height = 720;
    public readonly InputScript Script = new();

    public bool IsCapture => CapturePath != null;

    /// <summary>Parses the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Noted here and judged after the loop, so --frames may stand before --capture.
        bool captureOnly = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Advances the loop's own i, so the value isn't read again as an option. A following
            // "--" word counts as a missing value: "--scene --frames 5" fails with "--scene needs
            // a value".
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{name} needs a value");
                return args[++i];
            }
            switch (name)
            {
                // Given twice, an option with a single value keeps the last one, while --keys and
                // --clicks add to the script each time.
                case "--capture": o.CapturePath = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--frames": o.Frames = PositiveInt(name, Value()); captureOnly = true; break;
                case "--every": o.Every = PositiveInt(name, Value()); captureOnly = true; break;
                case "--size": (o.Width, o.Height) = ParseSize(Value()); captureOnly = true; break;
                case "--keys": o.Script.AddKeys(Value()); captureOnly = true; break;
                case "--clicks": o.Script.AddClicks(Value()); captureOnly = true; break;
                default: throw new ArgumentException($"unknown option '{name}'");
            }
        }
        // Value accepts an empty or blank argument, so that case is caught here; null means the
        // option was not given and is a normal windowed run.
        if (o.CapturePath != null && string.IsNullOrWhiteSpace(o.CapturePath)) throw new ArgumentException("--capture needs a file name");
        if (captureOnly && o.CapturePath == null) throw new ArgumentException("--frames, --every, --size, --keys and --clicks go with --capture");
        if (string.IsNullOrWhiteSpace(o.Scene)) throw new ArgumentException("--scene needs a name");
        return o;
    }

    private static int PositiveInt(string name, string s)
    {
        // NumberStyles.None takes digits only, so "-5", "+5" and " 5" fail, as does a number too
        // large for an int.
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new ArgumentException($"{name} wants a whole number of at least 1, not '{s}'");
        return v;
    }

    internal static (int, int) ParseSize(string s)
    {
        // Lower-casing lets "1280X720" through. "1280" gives one part and "1x2x3" three, and both
        // are refused; "640x" has an empty second part that doesn't parse.
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 8192 && h is >= 16 and <= 8192)
            return (w, h);
        throw new ArgumentException($"--size wants WIDTHxHEIGHT between 16 and 8192, not '{s}'");
    }
}

/// <summary>Scripted input for captures: keys held on frames, clicks as a press and a release. Frames count from 1.</summary>
public sealed class InputScript
{
    /// <summary>
    /// Both ends are inclusive, and a single frame is stored with From equal to To.
    /// </summary>
    private readonly List<(int From, int To, Keys Key)> _keys = new();
    private readonly List<(int Frame, Vector2 At)> _clicks = new();

    public void AddKeys(string script)
    {
        // Empty entries are dropped, so a trailing comma does no harm and an empty script adds
        // nothing.
        foreach (var raw in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = raw.IndexOf(':');
            // Covers both a missing colon (-1) and one with no frame before it (0).
            if (colon < 1) throw new ArgumentException($"--keys: '{raw}' is not frame:Key");
            var (from, to) = FrameRange(raw[..colon], raw);
            var keyName = raw[(colon + 1)..].Trim();
            // Enum.TryParse also accepts plain numbers, so "65" would pass as a key; the second
            // test insists on a name.
            if (!Enum.TryParse<Keys>(keyName, ignoreCase: true, out var key) || int.TryParse(keyName, out _))
                throw new ArgumentException($"--keys: unknown key '{keyName}' in '{raw}'");
            _keys.Add((from, to, key));
        }
    }

    public void AddClicks(string script)
    {
        // Clicks are parted by semicolons because the comma already separates x from y.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = raw.IndexOf(':');
            // Without a usable colon the empty array fails the length test below, so every
            // malformed entry gets the same message.
            var xy = colon < 1 ? Array.Empty<string>() : raw[(colon + 1)..].Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                throw new ArgumentException($"--clicks: '{raw}' is not frame:x,y");
            var (frame, last) = FrameRange(raw[..colon], raw);
            // A click is a press on one frame: "5-6:10,10" is refused, while "5-5:10,10" passes as
            // frame 5.
            if (frame != last) throw new ArgumentException($"--clicks: '{raw}' takes one frame");
            _clicks.Add((frame, new Vector2(x, y)));
        }
    }

    /// <summary>
    /// Returns the first and last frame of "7" as (7, 7) and of "40-90" as (40, 90). Frames start
    /// at 1 and a range may not run backwards, so "0" and "9-3" throw; whole is the full entry,
    /// used only in the message.
    /// </summary>
    private static (int, int) FrameRange(string s, string whole)
    {
        var parts = s.Split('-');
        if (parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a) && a >= 1)
        {
            int b = a;
            if (parts.Length == 1 || (int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out b) && b >= a))
                return (a, b);
        }
        throw new ArgumentException($"'{whole}': '{s}' is not a frame (from 1) or a range first-last");
    }

    public IEnumerable<Keys> KeysDown(int frame)
    {
        // Overlapping ranges for the same key return that key more than once.
        foreach (var (from, to, key) in _keys)
            if (frame >= from && frame <= to) yield return key;
    }

    /// <summary>The pointer on that frame: down on a click's frame, up after; it stays where the last click was.</summary>
    public (Vector2 Position, bool Down) Pointer(int frame)
    {
        Vector2 pos = Vector2.Zero;
        // Frame of the newest click found so far, which lets the entries stand in any order. With
        // clicks on frames 10 and 20, frame 5 gives the origin and up, 10 gives the first point
        // and down, 15 the first point and up, and 20 the second point and down.
        int latest = 0;
        bool down = false;
        foreach (var (f, at) in _clicks)
        {
            // Skips clicks still to come and those older than the best so far. An equal frame gets
            // through, so of two clicks on one frame the later entry wins.
            if (f > frame || f < latest) continue;
            latest = f; pos = at; down = f == frame;
        }
        return (pos, down);
    }
}

using System.Globalization;

namespace Game;

/// <summary>
/// The program's developer options, checked when they are read: numbers must be whole numbers in range, and a
/// screenshot must go to a PNG file that can be written, so a run never ends having silently written nothing.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>What the options are, for the message of a bad command line.</summary>
    public const string Usage = "options: --frames N (quit after N frames), --screenshot FILE.png (save the last frame; needs --frames N of 1 or more), "
        + "--report-startup (time to the first city frame), --test-build (the language picker in the loader), "
        + "--measure-frames N (the unpaced cost of N city frames)";

    /// <summary>Frames to run before quitting; -1 runs until the window closes.</summary>
    public int Frames { get; private set; } = -1;

    /// <summary>Full path of the PNG file the last frame goes to, or null.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Report the time to the first city frame and quit.</summary>
    public bool ReportStartup { get; private set; }

    /// <summary>The test build's language picker in the loader.</summary>
    public bool TestBuild { get; private set; }

    /// <summary>City frames to measure unpaced (0: none).</summary>
    public int MeasureFrames { get; private set; }

    /// <summary>Reads and checks the command line.</summary>
    /// <exception cref="LaunchOptionsException">An option is unknown, lacks its value or has a value that cannot be used.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            switch (name)
            {
                case "--frames": o.Frames = Number(name, Value(args, ref i), 0); break;
                case "--screenshot": o.Screenshot = Value(args, ref i); break;
                case "--report-startup": o.ReportStartup = true; break;
                case "--test-build": o.TestBuild = true; break;
                case "--measure-frames": o.MeasureFrames = Number(name, Value(args, ref i), 1); break;
                case "--autoplay" or "--play-tutorial" or "--chart" or "--seed" or "--report" or "--city" or "--speed":
                    throw new LaunchOptionsException(name + " belongs to the headless simulation: add --simulate SECONDS (" + SimulationOptions.Usage + ")");
                default: throw new LaunchOptionsException("unknown option " + name + "; " + Usage);
            }
        }
        if (o.Screenshot != null)
        {
            if (o.Frames < 1) throw new LaunchOptionsException("--screenshot needs --frames N with N of 1 or more (the frame to save)");
            o.Screenshot = WritablePng(o.Screenshot);
        }
        return o;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new LaunchOptionsException(args[i] + " needs a value; " + Usage);
        return args[++i];
    }

    static int Number(string option, string text, int least)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new LaunchOptionsException(option + ": \"" + text + "\" is not a whole number");
        if (n < least) throw new LaunchOptionsException(option + ": " + n + " is below " + least);
        return n;
    }

    // The path in full, once it is known that a PNG file can be written there.
    static string WritablePng(string path) =>
        OutputFile.Check("--screenshot", path, ".png", "the frame is saved as a PNG picture", makeFolder: false, out string? error)
        ?? throw new LaunchOptionsException(error!);
}

using System.Globalization;

namespace Ridevale.Desktop;

public sealed class CommandLineException(string message) : Exception(message);

/// <summary>The flags the game takes; unknown or malformed flags are refused with a message.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount & 0x7fffffff;
    public string? DataDir { get; private set; }

    public const string HelpText = """
        Ridevale — drive a city bus, stop by stop.

        usage: Ridevale [flags]
          --headless          run without a window (for benchmarks and CI)
          --frames N          quit after N frames
          --scene NAME        start in scene NAME instead of the start scene
          --seed N            seed the random source (runs repeat exactly)
          --data-dir DIR      keep progress and the log in DIR
          --help              print this text
        """;

    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new CommandLineException($"{a} takes a whole number of at least {min}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--help" or "-h": cl.Help = true; break;
                case "--headless": cl.Headless = true; break;
                case "--frames": cl.Frames = Int(0); break;
                case "--scene": cl.Scene = Value(); break;
                case "--seed": cl.Seed = Int(0); break;
                case "--data-dir": cl.DataDir = Value(); break;
                default: throw new CommandLineException($"unknown flag '{a}'");
            }
        }
        return cl;
    }
}

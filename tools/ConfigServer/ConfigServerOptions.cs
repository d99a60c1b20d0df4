/*
 * Turns the command line into the settings the server starts with. Parse walks the arguments once,
 * stops at the first one it cannot use and returns null with a message, so a non-null result
 * always carries a full path and a port from 0 to 65535. Anything not given falls back to the
 * sample file, the loopback address and the default port.
 */
using System.Globalization;
using System.Net;

namespace Gatehouse.ConfigServer;

/// <summary>What the server serves and where: the JSON file, the address to bind (loopback unless told) and the port (0 = any free one).</summary>
public sealed record ConfigServerOptions(string FilePath, IPAddress BindAddress, int Port)
{
    public const int DefaultPort = 8787;
    public const string SampleFileName = "config.sample.json";

    public static string SampleFilePath => Path.Combine(AppContext.BaseDirectory, SampleFileName);

    /// <summary>
    /// The port and file name are written out in this text, so it must be changed together with
    /// DefaultPort and SampleFileName.
    /// </summary>
    public const string Usage =
        "Usage: Gatehouse.ConfigServer [FILE] [--port N] [--bind ADDRESS]\n" +
        "  FILE            JSON object of configuration values (default: the shipped config.sample.json)\n" +
        "  --port N        port to listen on, 0 for any free port (default 8787)\n" +
        "  --bind ADDRESS  address to listen on (default 127.0.0.1; anything else serves the network)";

    /// <summary>Reads the command line; null with <paramref name="error"/> set when it cannot be understood.</summary>
    public static ConfigServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? file = null;
        int port = DefaultPort;
        IPAddress bind = IPAddress.Loopback;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--port":
                    // ++i consumes the value so the loop does not see it again as a file name.
                    // NumberStyles.None accepts digits only, so "-1" and "+80" fail to parse,
                    // while 70000 parses and fails the range test.
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        error = "--port needs a number from 0 to 65535.";
                        return null;
                    }
                    break;
                case "--bind":
                    if (i + 1 >= args.Count || !IPAddress.TryParse(args[++i], out IPAddress? address))
                    {
                        error = "--bind needs an IP address such as 127.0.0.1.";
                        return null;
                    }
                    bind = address;
                    break;
                default:
                    // Only one file may be named, so a second plain argument is refused just like
                    // an unknown option.
                    if (arg.StartsWith("--", StringComparison.Ordinal) || file is not null)
                    {
                        error = $"'{arg}' is not understood.";
                        return null;
                    }
                    file = arg;
                    break;
            }
        }
        error = null;
        return new ConfigServerOptions(Path.GetFullPath(file ?? SampleFilePath), bind, port);
    }
}

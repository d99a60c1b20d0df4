/*
 * Runs the server from the command line: it checks the arguments and the file before anything
 * listens, then waits for shutdown and disposes the server. It returns 2 for bad arguments or a
 * missing file and 0 after a normal stop.
 */
namespace Gatehouse.ConfigServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ConfigServerOptions? options = ConfigServerOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ConfigServerOptions.Usage);
            return 2;
        }
        // Checked once for a clear answer at launch. A file removed later does not stop the
        // server; requests then get the error reply.
        if (!File.Exists(options.FilePath))
        {
            Console.Error.WriteLine($"The configuration file '{options.FilePath}' does not exist.");
            return 2;
        }
        await using ConfigServerApp server = await ConfigServerApp.StartAsync(options);
        Console.WriteLine($"Serving {options.FilePath} at {server.ConfigAddress}");
        Console.WriteLine($"Run the game with GATEHOUSE_REMOTE_CONFIG_URL={server.ConfigAddress} to use it. Ctrl+C stops the server.");
        await server.WaitForShutdownAsync();
        return 0;
    }
}

namespace Velmora.Server.Cli;

internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Not disposed: the exit handlers may still fire while the process winds down.
        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        // a password for "admin add" comes from a pipe when there is one, else it is asked for on the terminal
        return await Commands.RunAsync(args, Console.Out, Console.Error, stop.Token, stdin: Console.IsInputRedirected ? Console.In : null);
    }
}

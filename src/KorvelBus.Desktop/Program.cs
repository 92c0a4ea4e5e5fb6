/*
 * Parses the arguments and picks the exit code: a null result reports the error and usage on
 * standard error, help prints to standard output, otherwise the launcher decides.
 */
namespace KorvelBus.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }
        return GameLauncher.Run(options, Console.Error);
    }
}

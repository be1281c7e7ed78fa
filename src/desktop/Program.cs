/*
 * Parses the arguments, runs the chosen command to its end and turns the outcome into the exit
 * code. The two start exceptions become one line on stderr and a 1; other exceptions leave Main
 * unhandled.
 */
using Obrek.Server;

namespace Obrek.Desktop;

internal static class Program
{
    [STAThread]
    private static int Main(string[] arguments)
    {
        try
        {
            var options = Options.Parse(arguments);
            switch (options.Command)
            {
                case Command.Help:
                    Console.WriteLine(Options.Usage);
                    break;
                case Command.Server:
                    ServerCommand.RunAsync(options).GetAwaiter().GetResult();
                    break;
                default:
                    AppCommand.Run(options);
                    break;
            }
            return 0;
        }
        catch (Exception exception) when (exception is StartException or ServerStartException)
        {
            // Line breaks in the message become spaces.
            Console.Error.WriteLine($"obrek: {exception.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
    }
}

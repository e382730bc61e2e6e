/*
 * Parses the arguments, then prints the usage or runs the chosen role, and turns a startup or
 * window error into one line on standard error and exit code 2.
 */
using Velsamo.App;
using Velsamo.Desktop;

try
{
    var command = CommandLine.Parse(args, Launcher.FindsDisplay);
    if (command.WantsHelp)
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }

    return Launcher.Run(command);
}
catch (Exception error) when (error is StartupException or WindowException)
{
    Console.Error.WriteLine($"velsamo: {error.Message}");
    return 2;
}

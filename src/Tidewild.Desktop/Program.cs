/*
 * Turns the command line into an exit code: 2 with the error and usage on standard error, 0 after
 * help, otherwise whatever the app's run returns.
 */
namespace Tidewild.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        return new DesktopApp(options).Run();
    }
}

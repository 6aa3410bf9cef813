/*
 * Runs the app on the console streams and returns its exit code.
 */
namespace Dravok.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int code = App.Run(args, Console.Out, Console.Error);
        StartupTrace.Mark("host closed");
        return code;
    }
}

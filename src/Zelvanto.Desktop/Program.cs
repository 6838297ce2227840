using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Zelvanto: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.showHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        options.server = options.ResolveServer(Environment.GetEnvironmentVariable, out var serverError);
        if (serverError != null)
        {
            Console.Error.WriteLine($"Zelvanto: {serverError}");
            return 2;
        }
        Log.Sink = static line => Console.Error.WriteLine(line);
        try
        {
            return options.headless ? HeadlessRunner.Run(options) : new GameWindow(options).Run();
        }
        catch (Exception e)
        {
            Log.Error($"Zelvanto stopped on an error: {e}");
            return 1;
        }
    }
}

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
        // The gallery draws a fresh player's pages unless a data folder is named, and leaves the player's own alone.
        string? throwaway = null;
        if (options.galleryDir != null && options.dataDir == null)
            options.dataDir = throwaway = Path.Combine(Path.GetTempPath(), "zelvanto-gallery-" + Environment.ProcessId);
        try
        {
            return new GameWindow(options).Run();
        }
        catch (Exception e)
        {
            Log.Error($"Zelvanto stopped on an error: {e}");
            return 1;
        }
        finally
        {
            if (throwaway != null)
            {
                try { Directory.Delete(throwaway, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}

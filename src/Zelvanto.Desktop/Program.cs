using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Started by the user's reminder timer: show the reminder on the desktop and end, without a window.
        if (args.Length == 2 && args[0] == Platform.DesktopNotifications.ShowOption) return Platform.DesktopNotifications.ShowKept(args[1]);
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
        // A picture that could never be written is refused now, not after the whole run.
        if (options.screenshotPath != null && Rendering.Screenshot.CheckTarget(options.screenshotPath) is { } shotProblem)
        {
            Console.Error.WriteLine($"Zelvanto: --screenshot {options.screenshotPath}: {shotProblem}");
            return 2;
        }
        Log.Sink = static line => Console.Error.WriteLine(line);
        // The shipped data files are read before the window opens: a refused one stops the start with the loader's
        // message alone (it names the file and the entry), not in a stack trace or in a half-built game.
        if (!options.demo && CheckShippedData() is { } refusal)
        {
            Log.Error($"Zelvanto cannot start: {refusal}");
            return 1;
        }
        // The gallery draws a fresh player's pages unless a data folder is named, and leaves the player's own alone.
        string? throwaway = null;
        if (options.galleryDir != null && options.dataDir == null)
            options.dataDir = throwaway = Path.Combine(Path.GetTempPath(), "zelvanto-gallery-" + Environment.ProcessId);
        try
        {
            return options.headless ? HeadlessRunner.Run(options) : new GameWindow(options).Run();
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

    /// <summary>Loads the track data and the language table; returns the refusal message (one line per problem), or null when both load.</summary>
    internal static string? CheckShippedData()
    {
        try
        {
            _ = Zelvanto.Scenes.GameComposition.trackData;
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Zelvanto.Menus.AllLanguages).TypeHandle);
            return null;
        }
        catch (Exception e) when (DataFileRefusal(e) is { } refusal)
        {
            return refusal;
        }
    }

    /// <summary>The message of a refused data file found inside the exceptions that carry it; else null.</summary>
    internal static string? DataFileRefusal(Exception e)
    {
        while (e is TypeInitializationException or System.Reflection.TargetInvocationException && e.InnerException != null) e = e.InnerException!;
        return e switch
        {
            Zelvanto.Track.TrackDataException track => string.Join("\n", track.problems),
            InvalidDataException or FileNotFoundException => e.Message,
            _ => null,
        };
    }
}

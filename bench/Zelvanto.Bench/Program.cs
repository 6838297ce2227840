namespace Zelvanto.Bench;

/// <summary>Runs one named benchmark and prints its figures, one "name: value" per line.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        // Each benchmark registers here.
        ["server"] = Server.ServerBench.Run,
        ["run"] = Run.RunBench.Run,
        ["frame"] = Frame.FrameBench.Run,
        ["census"] = Census.CensusBench.Run,
        ["geocode"] = Geo.GeocodeBench.Run,
        ["race"] = Race.RaceBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"usage: Zelvanto.Bench <{string.Join("|", Benchmarks.Keys)}> [options]");
            return 2;
        }
        return bench(args[1..]);
    }
}

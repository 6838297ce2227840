namespace Zelvanto.Server.Http;

/// <summary>The data files shipped inside the server assembly, so that a host started in-process by the game finds them.</summary>
public static class EmbeddedData
{
    public static string Read(string name)
    {
        var assembly = typeof(EmbeddedData).Assembly;
        using var stream = assembly.GetManifestResourceStream("Zelvanto.Server.data." + name)
            ?? throw new FileNotFoundException($"Shipped data file '{name}' is missing from the server assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

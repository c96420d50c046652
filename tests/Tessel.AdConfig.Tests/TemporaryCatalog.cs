namespace Tessel.AdConfig.Tests;

/// <summary>A catalog file with the given text in a folder of its own, removed on dispose.</summary>
internal sealed class TemporaryCatalog : IDisposable
{
    private readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessel-adconfig-" + Guid.NewGuid().ToString("N"));

    public TemporaryCatalog(string text)
    {
        Directory.CreateDirectory(_folder);
        Path = System.IO.Path.Combine(_folder, "catalog.json");
        File.WriteAllText(Path, text);
    }

    public string Path { get; }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

namespace Sublevel.Desktop.Tests.Support;

/// <summary>A fresh folder under the system's temp folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "sublevel-test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

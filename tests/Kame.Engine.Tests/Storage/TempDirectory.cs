/*
 * Gives a test its own folder under the system's temp path, named by a new GUID so that tests
 * running side by side do not share a store.
 */
namespace Kame.Engine.Tests.Storage;

/// <summary>A data directory of one test, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    /// <summary>
    /// The initializer of Path runs before this body, so the name is already set.
    /// </summary>
    public TempDirectory() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kame-store-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

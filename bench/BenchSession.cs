using Raftwright.Desktop.Session;

namespace Raftwright.Bench;

/// <summary>
/// The bundled game opened on an empty save in a temporary folder, with the fixed seed every autoplay
/// measurement uses; disposing it closes the session and removes the folder.
/// </summary>
public sealed class BenchSession : IDisposable
{
    public const int Seed = 12345;

    /// <summary>The temporary folder the save lives in; other throwaway files may go there too.</summary>
    public string Folder { get; }

    public GameSession Session { get; }

    public BenchSession(string folderPrefix)
    {
        Folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        try
        {
            Session = GameSession.Open(GameSession.BundledLevels, Folder, Seed);
        }
        catch
        {
            Directory.Delete(Folder, recursive: true);
            throw;
        }
    }

    public void Dispose()
    {
        Session.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

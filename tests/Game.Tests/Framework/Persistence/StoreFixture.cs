/*
 * Gives data-store tests a private folder tree with a shipped game_config, and lets them plant and
 * inspect enciphered files around a run. A test writes its files first, calls NewRun to start the
 * game over them, and may call NewRun again to see what survived. The fixture owns the current run
 * and disposes it together with the folders.
 */
using System.Text;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

/// <summary>
/// A temporary data folder and shipped-content folder for data-store tests; each
/// <see cref="NewRun"/> starts a fresh headless run over the same folders, as a restart would.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    /// <summary>
    /// Goes into the default game_config and is also the key for Encipher and Decipher, so the
    /// three stay in step. A test that supplies its own config must put this password in it if the
    /// game is to read files made here.
    /// </summary>
    public const string Password = "testpassw";

    public StoreFixture(string? gameConfig = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "pinyinquest-store-" + Guid.NewGuid().ToString("N"));
        DataRoot = Path.Combine(Root, "data");
        ContentRoot = Path.Combine(Root, "content");
        Directory.CreateDirectory(ShippedFolder);
        // The config is written as plain text, while WriteShipped enciphers what it writes.
        File.WriteAllText(Path.Combine(ShippedFolder, "game_config"), gameConfig ?? "{\"LogState\":1,\"DataPassword\":\"" + Password + "\"}");
    }

    public string Root { get; }
    public string DataRoot { get; }
    public string ContentRoot { get; }
    /// <summary>
    /// The constructor doesn't create this folder, so a test can start as a first launch would,
    /// with no saved data.
    /// </summary>
    public string DataFolder => Path.Combine(DataRoot, "c_framework", "data");
    public string ShippedFolder => Path.Combine(ContentRoot, "StreamingAssets", "c_framework", "data");
    public GameTestHost? Run { get; private set; }

    public GameTestHost NewRun()
    {
        // The old run has to end before the new one opens the same folders.
        Run?.Dispose();
        Run = new GameTestHost(bootFramework: false, dataPath: DataRoot, contentRoot: ContentRoot);
        return Run;
    }

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    public static byte[] Encipher(string text) => C_XXTea.Encrypt(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(Password))!;

    /// <summary>
    /// Uses the reference cipher and not C_XXTea, so files written by the game are checked by
    /// independent code.
    /// </summary>
    public static string? Decipher(byte[] bytes)
    {
        var plain = ReferenceXxtea.Decrypt(bytes, Encoding.UTF8.GetBytes(Password));
        return plain == null ? null : Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// Null means either that the file is missing or that its bytes don't decipher with Password.
    /// </summary>
    public string? ReadDataFile(string name) => File.Exists(DataFile(name)) ? Decipher(File.ReadAllBytes(DataFile(name))) : null;

    /// <summary>
    /// Takes raw bytes, so a test can plant plain or damaged content as well as the result of
    /// Encipher.
    /// </summary>
    public void WriteDataFile(string name, byte[] bytes)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllBytes(DataFile(name), bytes);
    }

    public void WriteShipped(string name, string text) => File.WriteAllBytes(Path.Combine(ShippedFolder, name), Encipher(text));

    public void Dispose()
    {
        Run?.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

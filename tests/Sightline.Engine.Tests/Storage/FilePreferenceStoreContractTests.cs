/*
 * Runs the inherited PreferenceStoreContract tests against FilePreferenceStore on a real file,
 * where reopening means that a second store reads what the first one saved.
 */
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

public sealed class FilePreferenceStoreContractTests : PreferenceStoreContract, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Runs after each test, so a store warning fails it too.
    /// </summary>
    public void Dispose()
    {
        Assert.Empty(_warnings);
        _folder.Dispose();
    }

    protected override IPreferenceStore Create() => Open();

    protected override IPreferenceStore SaveAndReopen(IPreferenceStore store)
    {
        store.Save();
        return Open();
    }

    private FilePreferenceStore Open() => new(_folder.File("prefs.json"), _warnings.Add);
}

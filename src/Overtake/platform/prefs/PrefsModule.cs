namespace Overtake.Platform;

/// <summary>One engine's preference store and the way it reaches the disk; <see cref="Prefs"/> forwards to it.</summary>
internal sealed class PrefsModule
{
    public readonly PreferenceStore store = new(Prefs.FileName);
    // How this engine opens its data files (tests put a failing or full disk here).
    public Func<string, FileStreamOptions, Stream> openFile = DataFile.OpenOnDisk;
    // How this engine's stores flush a folder after a rename (the host sets it where the system offers it).
    public Action<string>? flushFolder;

    public void SaveIfDirty()
    {
        if (store.IsDirty) store.Save();
    }
}

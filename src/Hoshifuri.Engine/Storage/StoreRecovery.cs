namespace Hoshifuri.Engine.Storage;

/// What a load had to do about damage, so the game can tell the player in its own words.
public enum StoreRecovery
{
    /// A sound store, a first start, or an interrupted save whose backup loaded whole.
    None,

    /// The file was damaged; the backup gave back everything.
    FromBackup,

    /// The file was damaged; the backup gave back most of it, some values read as defaults.
    FromBackupPartly,

    /// Some entries were damaged and no backup had them: they read as defaults, the rest is kept.
    PartlyReset,

    /// Nothing could be recovered: the store starts from defaults.
    Reset,
}

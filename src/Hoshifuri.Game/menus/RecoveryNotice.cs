using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// Tells the player, once, that the save data was damaged and how much came back. The log and the
/// terminal say it at start-up; a player in the window only sees this.
public static class RecoveryNotice
{
    public static string TITLE => Texts.Get("recovery.title");
    public static string FROM_BACKUP => Texts.Get("recovery.frombackup");
    public static string FROM_BACKUP_PARTLY => Texts.Get("recovery.frombackuppartly");
    public static string PARTLY_RESET => Texts.Get("recovery.partlyreset");
    public static string RESET => Texts.Get("recovery.reset");

    public static string? MessageFor(StoreRecovery recovery) => recovery switch
    {
        StoreRecovery.FromBackup => FROM_BACKUP,
        StoreRecovery.FromBackupPartly => FROM_BACKUP_PARTLY,
        StoreRecovery.PartlyReset => PARTLY_RESET,
        StoreRecovery.Reset => RESET,
        _ => null,
    };

    /// Pops the notice if the store's load recovered something the player was not told of yet.
    public static CommonPopUp? ShowPending()
    {
        var message = MessageFor(DataManager.TakeRecovery());
        return message == null ? null : CommonPopUp.Pop(TITLE, message);
    }
}

using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// Tells the player, once, that the save data was damaged and how much came back. The log and the
/// terminal say it at start-up; a player in the window only sees this.
public static class RecoveryNotice
{
    public const string TITLE = "データ復旧";
    public const string FROM_BACKUP = "セーブデータが破損していたため、\nバックアップから復元しました。";
    public const string FROM_BACKUP_PARTLY = "セーブデータが破損していたため、\nバックアップから復元しました。\n一部のデータは初期状態に戻っています。";
    public const string PARTLY_RESET = "セーブデータの一部が破損していたため、\nその部分を初期状態に戻しました。";
    public const string RESET = "セーブデータが破損していて\n復元できなかったため、\n初期状態に戻しました。";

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

/*
 * Looks up the wording of four configuration-screen popups, a title key and a message key for
 * each; every property calls Texts.Get anew on each read, so no text is kept here between reads.
 */
using Hoshifuri.Game.App;
namespace Hoshifuri.Game.Menus;

/// The popups of the configuration screen: title and message (\n breaks the lines).
public static class ConfigTexts
{
    public static string FIRST_TITLE => Texts.Get("popup.first.title");
    public static string FIRST_MESSAGE => Texts.Get("popup.first.message");
    public static string FEATURE_TITLE => Texts.Get("popup.feature.title");
    public static string FEATURE_MESSAGE => Texts.Get("popup.feature.message");
    public static string WEAPON_TITLE => Texts.Get("popup.weapon.title");
    public static string WEAPON_MESSAGE => Texts.Get("popup.weapon.message");
    public static string CLEAR_TITLE => Texts.Get("popup.clear.title");
    public static string CLEAR_MESSAGE => Texts.Get("popup.clear.message");
}

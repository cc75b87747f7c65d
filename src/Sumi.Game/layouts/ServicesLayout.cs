using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;

namespace Sumi.Game.Layouts;

/// <summary>
/// The persistent services the first screen of a run places: each comes from its resource once and
/// survives every later screen change. A run that already has one keeps it.
/// </summary>
public static class ServicesLayout
{
    public static void Place()
    {
        if (AudioManager.instance is null) Resources.InstantiatePrefab(AudioManagerLayout.PATH);
        if (AdsWrapper.instance is null) Resources.InstantiatePrefab(AdsWrapperLayout.PATH);
        if (BackendWrapper.instance is null) Resources.InstantiatePrefab(BackendLayout.PATH);
        if (FriendDownloader.instance is null) Resources.InstantiatePrefab(FriendDownloaderLayout.PATH);
        if (BaseDailyLoginManager.instance is null) Resources.InstantiatePrefab(DailyLoginManagerLayout.PATH);
        if (NotificationWrapper.instance is null) Resources.InstantiatePrefab(NotificationLayout.PATH);
        AdsRemoval.Watch(BackendWrapper.instance);
        // The social network's sign-in asks the player's name through the game's own dialog.
        SocialLogin.loginDialog ??= LoginDialogController.AskName;
        // The kanji tables are parsed in the background from the first frame on; screens wait with WhenDone.
        if (DataLoaderManager.instance is null) new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        // The game's own files found damaged are told to the player at the top menu.
        if (DamagedContentNotice.instance is null) new GameObject("DamagedContentNotice").AddComponent<DamagedContentNotice>();
    }
}

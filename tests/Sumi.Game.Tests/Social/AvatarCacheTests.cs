/*
 * Follows a profile picture from the request through the day's cache file to the image that shows
 * it. The first test puts the cache in a given state and fetches once more, and the others go
 * through the avatar component, which shows a stand-by face while it has no picture. Downloads run
 * in real time, so each test waits for an answer or a file before it checks anything.
 */
using System.Globalization;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Layouts;

namespace Sumi.Game.Tests.Social;

/// <summary>Profile pictures through the per-day cache, against the real server's portraits.</summary>
public sealed class AvatarCacheTests : OnlineScreenTestBase
{
    private const int HEIGHT = FacebookWrapper.SMALL_HEIGHT;

    /// <summary>
    /// Asks for one picture and steps until the callback has come; null means that the answer held
    /// no picture.
    /// </summary>
    private Sprite? Fetch(string fbId, int height = HEIGHT)
    {
        Sprite? got = null;
        int calls = 0;
        FacebookWrapper.SetFbAvatar(fbId, p => { got = p; calls++; }, height);
        // A cached picture answers at once; a download once its answer is in.
        StepUntilWall(() => calls > 0);
        // The extra frames give a second callback the chance to come, which the next check would
        // catch.
        Step(3);
        Assert.True(calls <= 1);
        return got;
    }

    /// <summary>
    /// The day is part of the file name, so the same user and height lead to another path on the
    /// next day.
    /// </summary>
    private string CachedPath(string fbId, DateTime day) => FacebookWrapper.GetCachePath(FacebookWrapper.CacheFileName(fbId, HEIGHT, day));

    public static TheoryData<string> Cases => new() { "cache hit", "a new day's miss", "a corrupt file", "nothing cached" };

    [Theory, MemberData(nameof(Cases))]
    public void A_picture_is_downloaded_once_a_day_and_only_the_newest_file_stays(string @case)
    {
        var (_, fbId, _, _) = SocialPlayer("Hana");
        string today = CachedPath(fbId, DateTime.Now);
        string yesterday = CachedPath(fbId, DateTime.Now.AddDays(-1));
        string key = FacebookWrapper.CacheKey(fbId, HEIGHT);
        // Stays null except in the cache hit, where it keeps the file's bytes to show that the
        // second fetch left them as they were.
        byte[]? before = null;
        switch (@case)
        {
            case "cache hit":
                Assert.NotNull(Fetch(fbId));
                before = File.ReadAllBytes(today);
                break;
            case "a new day's miss":
                Assert.NotNull(Fetch(fbId));
                // Makes the picture a day old without touching the clock: the file is renamed to
                // yesterday's name and the stored key is pointed at it, so both agree.
                File.Move(today, yesterday);
                PlayerPrefs.SetString(key, yesterday);
                break;
            case "a corrupt file":
                // The file is planted under today's name with no fetch before it. It exists but
                // cannot be read as a picture, so it has to be replaced by a download.
                File.WriteAllBytes(today, [0xFF, 0xD8, 0xFF, 0x00, 1, 2, 3, 4, 5, 6]);
                break;
        }

        var picture = Fetch(fbId);

        Assert.NotNull(picture);
        Assert.Equal(HEIGHT, picture!.texture.height);
        // Served from the file: pivot at the bottom left; downloaded: at the centre.
        bool fromFile = @case == "cache hit";
        Assert.Equal(fromFile ? Vector2.Zero : new Vector2(HEIGHT / 2f, HEIGHT / 2f), picture.pivot);
        Assert.True(Texture2D.Decode(File.ReadAllBytes(today)) is not null, "today's file is a picture");
        Assert.False(File.Exists(yesterday));
        // The folder is counted as a whole, so a leftover under any other name fails too.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(today)!));
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(today));
        // After a download the stored key must name today's file, as the next day's clean-up and
        // lookup start from it.
        if (!fromFile) Assert.Equal(today, PlayerPrefs.GetString(key));
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "an unknown user", "987654321987" },
        { "a path", "../../prefs" },
        { "an empty id", "" },
    };

    [Theory, MemberData(nameof(Unusable))]
    public void A_picture_that_cannot_be_had_leaves_the_stand_by_face(string what, string fbId)
    {
        // The text only names the case in the test's output.
        _ = what;
        var avatar = AvatarLayout.Picture(new GameObject("Canvas").AddComponent<Canvas>().transform, "Avatar", Vector2.Zero, 100f);
        var face = avatar.shown;
        avatar.Show(fbId, HEIGHT);
        // Whatever was asked for has been answered and handled.
        StepUntilWall(() => d.networkWaits == 0);
        Step(3);

        Assert.Same(face, avatar.shown);
        Assert.NotNull(face);
        Assert.False(avatar.showsDownloaded);
        string cache = Path.Combine(dataDir, FacebookWrapper.CACHE_FOLDER);
        // The cache folder may not have been made at all, which counts as empty.
        Assert.Empty(Directory.Exists(cache) ? Directory.GetFiles(cache) : []);
    }

    [Fact]
    public void A_shown_picture_belongs_to_its_image_until_replaced_or_disabled()
    {
        var (_, fbId, _, _) = SocialPlayer("Minh");
        var avatar = AvatarLayout.Picture(new GameObject("Canvas").AddComponent<Canvas>().transform, "Avatar", Vector2.Zero, 100f);
        var face = avatar.shown;
        avatar.Show(fbId, HEIGHT);
        StepUntilWall(() => avatar.showsDownloaded);
        var picture = avatar.shown!;
        Assert.NotSame(face, picture);

        // Disabling the object must bring the stand-by face back at once, with no frame stepped in
        // between.
        avatar.gameObject.SetActive(false);
        Assert.Same(face, avatar.shown);
        Assert.False(avatar.showsDownloaded);

        // Two requests in a row: only the later one's picture shows; the earlier one's is dropped.
        avatar.gameObject.SetActive(true);
        var (_, other, _, _) = SocialPlayer("Lan");
        int first = 0, second = 0;
        avatar.Show(fbId, 100, () => first++);
        avatar.Show(other, 100, () => second++);
        // The dropped request never calls back, so its cache file is the sign that it was
        // answered; waiting for both files makes sure the earlier answer had its chance to show.
        StepUntilWall(() => File.Exists(FacebookWrapper.GetCachePath(FacebookWrapper.CacheFileName(fbId, 100, DateTime.Now)))
            && File.Exists(FacebookWrapper.GetCachePath(FacebookWrapper.CacheFileName(other, 100, DateTime.Now))));
        Step(3);
        Assert.Equal((0, 1), (first, second));
        Assert.True(avatar.showsDownloaded);
    }
}

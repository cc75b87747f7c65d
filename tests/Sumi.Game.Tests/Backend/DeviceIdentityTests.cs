/*
 * Checks how a device's identity is kept in a data folder: made on the first load, read back on
 * later ones, and replaced when its file cannot be used. Each test works on its own temporary
 * folder and calls LoadOrCreate repeatedly, since a second load shows what really reached the
 * disk. The headless world is there so that warnings logged on the way can be caught.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Backend;

namespace Sumi.Game.Tests.Backend;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("sumi-identity-").FullName;
    private readonly HeadlessDriver m_World = new();

    public void Dispose()
    {
        m_World.Dispose();
        Directory.Delete(m_Folder, true);
    }

    private string file => Path.Combine(m_Folder, DeviceIdentity.FILE_NAME);

    [Fact]
    public void It_is_made_once_and_read_back_the_same_with_its_social_sign_ins()
    {
        var made = DeviceIdentity.LoadOrCreate(m_Folder);
        made.SetSocial("embedded", new DeviceIdentity.Social("tok-123", "4242", "Hana"));
        var read = DeviceIdentity.LoadOrCreate(m_Folder);
        Assert.Equal((made.deviceId, made.deviceSecret), (read.deviceId, read.deviceSecret));
        Assert.Equal(new DeviceIdentity.Social("tok-123", "4242", "Hana"), read.SocialFor("embedded"));
        // Social sign-ins are kept per backend, so one stored for "embedded" must not turn up for
        // another address.
        Assert.Null(read.SocialFor("http://elsewhere"));
        // A second, empty folder must give another secret, which rules out a fixed one.
        Assert.NotEqual(made.deviceSecret, DeviceIdentity.LoadOrCreate(Directory.CreateTempSubdirectory("sumi-identity-").FullName).deviceSecret);
        Assert.DoesNotContain(made.deviceSecret, made.ToString());
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// The rows break the file in different ways: bad syntax, a five-character secret, an id with a
    /// space, and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"deviceId":"sumi-0123456789","deviceSecret":"short"}""")]
    [InlineData("""{"deviceId":"a b","deviceSecret":"0123456789abcdef0123"}""")]
    [InlineData("[]")]
    public void An_unreadable_file_is_kept_aside_and_a_new_identity_is_made(string text)
    {
        var warnings = new List<string>();
        m_World.runtime.logged += (level, line) => { if (level != Debug.Level.Info) warnings.Add(line); };
        File.WriteAllText(file, text);

        var made = DeviceIdentity.LoadOrCreate(m_Folder);

        Assert.StartsWith("sumi-", made.deviceId);
        var aside = Assert.Single(Directory.GetFiles(m_Folder, DeviceIdentity.FILE_NAME + ".unreadable-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(warnings));
        // Loading again gives the same id, so the replacement was written to disk and not just
        // returned.
        Assert.Equal(made.deviceId, DeviceIdentity.LoadOrCreate(m_Folder).deviceId);
    }
}

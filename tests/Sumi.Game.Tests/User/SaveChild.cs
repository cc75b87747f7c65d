using Sumi.Engine;
using Sumi.Game.User;

namespace Sumi.Game.Tests.User;

/// <summary>The child process of <see cref="SaveCrashTests"/>: saves the record over and over, one line out per save.</summary>
internal static class SaveChild
{
    public const string FOLDER_VARIABLE = "SUMI_SAVE_CHILD_FOLDER";
    public const int SAVES = 1000;

    public static void Run(string folder)
    {
        Debug.writeToConsole = false;
        Application.SetPersistentDataPath(folder);
        PlayerPrefs.Reload();
        UserLogic.LoadLocal();
        var u = UserLogic.user;
        for (int i = 1; i <= SAVES; i++)
        {
            // Three fields that must agree, and a record that grows, so a torn write could not pass for whole.
            u.exp = i;
            u.writingScores["5.1"] = i;
            u.wrongWords["w" + i] = i;
            UserLogic.SaveLocal();
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }
}

namespace Sumi.Game.Backend;

/// <summary>One person a friend widget shows: a stand-by face by index, or a real friend with their social id and stage scores.</summary>
public sealed class FriendData
{
    /// <summary>Index of a stand-by face and name in the widget's lists; -1 for a real friend.</summary>
    public int dummyIndex;
    /// <summary>The picture to show, or none.</summary>
    public Sprite? avatar;
    public string name = "";
    public int score;
    /// <summary>The greatest score of the group.</summary>
    public int maxScore;
    public bool isYou;
    /// <summary>The backend's player id.</summary>
    public string gsId = "";
    /// <summary>The social network's user id.</summary>
    public string fbId = "";
    /// <summary>Stage scores keyed by "level.unit".</summary>
    public Dictionary<string, int> scores = new();

    public FriendData(int dummyIndex, int score, int maxScore, bool isYou)
    {
        this.dummyIndex = dummyIndex;
        this.score = score;
        this.maxScore = maxScore;
        this.isYou = isYou;
    }

    public FriendData(string gsId, string fbId, string name, Dictionary<string, int> scores)
    {
        dummyIndex = -1;
        this.gsId = gsId ?? "";
        this.fbId = fbId ?? "";
        this.name = name ?? "";
        this.scores = scores ?? new();
    }

    public FriendData(string gsId, string fbId, string name, int score, int maxScore, bool isYou)
    {
        dummyIndex = -1;
        this.gsId = gsId ?? "";
        this.fbId = fbId ?? "";
        this.name = name ?? "";
        this.score = score;
        this.maxScore = maxScore;
        this.isYou = isYou;
    }
}

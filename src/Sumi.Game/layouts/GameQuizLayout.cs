using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// The four-choice battle of the meaning and matching modes: the question large on a card under the
/// countdown, and four chunky answer buttons in two rows whose labels wrap, then shrink, so a long
/// meaning still fits.
/// </summary>
internal static class GameQuizLayout
{
    private static readonly BattleLayout.Stage s_Stage = new(feetY: -105, room: new Vector2(470, 430), bossRoom: new Vector2(520, 500),
        timerY: -142, stoneY: -330, textY: 250);
    private static readonly Vector2 s_CardCenter = new(0, -238);
    private static readonly Vector2 s_CardSize = new(440, 146);
    private static readonly Vector2 s_AnswerSize = new(294, 112);
    private static readonly Vector2[] s_AnswerCenters = [new(-152, -370), new(152, -370), new(-152, -494), new(152, -494)];
    private const int ANSWER_FONT = 30;
    private const float MARK_SIZE = 64f;

    public static void Build<T>(string sceneName, int questionFont) where T : GameQuizController, new()
    {
        var screen = ScreenBuilder.Build<T>(sceneName, ownCamera: true);
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        var battle = BattleLayout.Build(screen, s_Stage);
        var q = battle.question;

        var card = LayoutKit.Picture(q, "Card", s_CardCenter, s_CardSize, "KanjiCard", borderScale: 1.2f);
        if (card.sprite is null) card.color = Palette.PAPER;
        var kanji = LayoutKit.Label(card.transform, "Kanji", "", new Vector2(0, 2), s_CardSize - new Vector2(40, 22), questionFont, Palette.INK, wrap: false);
        kanji.resizeTextMinSize = 24;

        var buttons = new GameButton[GameQuizController.ANSWER_COUNT];
        var labels = new Text[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = GameButtonLayout.Create(q, "Answer" + i, s_AnswerCenters[i], s_AnswerSize, "", ButtonSkin.Answer, fontSize: ANSWER_FONT);
            labels[i] = buttons[i].label!;
            // Answers are data (meanings, readings), not interface words.
            buttons[i].SetText("");
            labels[i].resizeTextMinSize = 14;
            labels[i].lineSpacing = 0.92f;
        }

        var frame = LayoutKit.Picture(q, "Frame", Vector2.Zero, s_AnswerSize + new Vector2(18, 18), "QuizFrame", borderScale: 1.2f);
        var o = Mark(q, "O", "QuizTrueIcon");
        var x = Mark(q, "X", "QuizFalseIcon");
        frame.gameObject.SetActive(false);
        screen.controller.Setup(kanji, buttons, labels, o, x, frame.gameObject);
    }

    /// <summary>A mark the battle puts on a button: at the button's right end, so the answer under it stays readable.</summary>
    private static GameObject Mark(Transform q, string name, string sprite)
    {
        var mark = LayoutKit.Box(q, name, Vector2.Zero, s_AnswerSize);
        var icon = LayoutKit.Picture(mark.transform, "Icon", new Vector2(s_AnswerSize.X * 0.5f - 24, s_AnswerSize.Y * 0.5f - 22), new Vector2(MARK_SIZE, MARK_SIZE), sprite);
        icon.preserveAspect = true;
        mark.SetActive(false);
        return mark;
    }
}

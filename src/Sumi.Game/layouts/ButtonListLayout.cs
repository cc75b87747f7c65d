using Sumi.Game.Game;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// Answer buttons: one (the pale answer skin with a label that wraps and shrinks, a right-or-wrong mark
/// at its top right and the frame of the right answer round it), or a row of them under a
/// <see cref="ButtonList"/>, laid out by it.
/// </summary>
public static class ButtonListLayout
{
    public static ButtonAnswer Answer(Transform parent, string name, Vector2 position, Vector2 size, int fontSize = 30)
    {
        var game = GameButtonLayout.Create(parent, name, position, size, "", ButtonSkin.Answer, fontSize: fontSize);
        var label = game.label!;
        // Answers are data (meanings, readings): the label shows what it is given, not a key.
        game.SetText("");
        var frame = LayoutKit.Picture(game.transform, "TrueFrame", Vector2.Zero, Vector2.Zero, "QuizFrame", Palette.GOLD);
        frame.rectTransform.Stretch();
        frame.rectTransform.offsetMin = new Vector2(-10f, -10f);
        frame.rectTransform.offsetMax = new Vector2(10f, 10f);
        frame.gameObject.SetActive(false);
        float side = MathF.Min(64f, size.Y * 0.6f);
        var mark = LayoutKit.Picture(game.transform, "TrueFalse", Vector2.Zero, new Vector2(side, side), "QuizTrueIcon");
        var mrt = mark.rectTransform;
        mrt.anchorMin = mrt.anchorMax = new Vector2(1f, 1f);
        mrt.anchoredPosition = new Vector2(-side * 0.3f, -side * 0.3f);
        mark.gameObject.SetActive(false);
        var answer = game.gameObject.AddComponent<ButtonAnswer>();
        answer.Setup(label, mark, frame);
        return answer;
    }

    /// <summary>A row of <paramref name="count"/> answer buttons, as high as the row, laid out for <paramref name="count"/>.</summary>
    public static ButtonList Row(Transform parent, string name, Vector2 position, Vector2 size, int count, int fontSize = 30)
    {
        var row = LayoutKit.Box(parent, name, position, size);
        row.AddComponent<CanvasGroup>();
        var answers = new ButtonAnswer[count];
        for (int i = 0; i < count; i++)
        {
            answers[i] = Answer(row.transform, "Answer" + i, Vector2.Zero, new Vector2(size.X / count, size.Y), fontSize);
            var rt = answers[i].rectTransform!;
            rt.anchorMin = new Vector2(0f, 0f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.offsetMin = rt.offsetMax = Vector2.Zero;
        }
        var list = row.AddComponent<ButtonList>();
        list.Setup(answers);
        list.ReArrange(count);
        return list;
    }
}

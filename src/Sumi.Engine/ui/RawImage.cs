namespace Sumi.Engine;

/// <summary>Shows a whole texture (or a part of it, <see cref="uvRect"/>), e.g. a camera's target.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (texture is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void OnPopulate(UIDrawContext ctx)
    {
        if (texture is null) return;
        ctx.Quad(texture, rectTransform.rect, uvRect, color);
    }
}

namespace MergeArena.Engine;

/// <summary>Horizontal placement of text in its rect.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>A text label, vertically centred in its rect.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Line height in canvas units.</summary>
    public float fontSize = 32f;

    public TextAlign alignment = TextAlign.Center;

    public bool bold;

    /// <summary>Outline drawn around the glyphs; fully transparent draws none.</summary>
    public Rgba outlineColor = Rgba.Clear;

    /// <summary>Line height in screen pixels: the font size through the scale of the transform chain.</summary>
    public float screenFontSize => fontSize * transform.lossyScale.Y;
}

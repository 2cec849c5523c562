using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Fills the new-map popup: the map's picture, a line of text and a button to play on.</summary>
public static class NewMapBuilder
{
    /// <summary>Adds a <see cref="NewMap"/> to <paramref name="popup"/> and its widgets to <paramref name="body"/> (a panel about 580 × 640).</summary>
    public static NewMap Build(SceneObject popup, Transform body, Action onClose)
    {
        var map = popup.AddComponent<NewMap>();
        PanelStyle.Picture(body, "panel", new Vector2(470, 330), new Vector2(0, 70), "Frame", PanelStyle.Border);
        map.ImgReview = PanelStyle.Picture(body, PanelsBuilder.MapSprites[0], new Vector2(450, 310), new Vector2(0, 70), "ImgReview");
        map.spriteMap = PanelsBuilder.MapSprites;
        PanelStyle.Label(body, "A new arena awaits!", new Vector2(500, 60), new Vector2(0, -140), 38f, "Caption", bold: true);
        PanelStyle.Button(body, "ButtonPlay", "Play", new Vector2(240, 90), new Vector2(0, -240), PanelStyle.Confirm, onClose, 40f);
        return map;
    }
}

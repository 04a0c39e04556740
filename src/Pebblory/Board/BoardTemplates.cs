using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Kit;

namespace Pebblory.Board;

/// <summary>
/// The stored templates of the board: a tube (glass picture, tap area reaching above the mouth for the lifted
/// ball, mouth and inner-bottom markers, the fill sweep) and a ball (picture, round tap area). Positions are in
/// the tube's local units; the theme sets the two heights and the pictures when the board is built.
/// </summary>
public static class BoardTemplates
{
    public const string TubeTemplate = "Board/Tube";
    public const string ItemTemplate = "Board/Item";

    public static void Register()
    {
        Templates.Register(TubeTemplate, BuildTube);
        Templates.Register(ItemTemplate, BuildItem);
    }

    private static GameObject BuildTube(Transform? parent)
    {
        var obj = new GameObject("Tube", parent) { Layer = BoardLayers.Tube };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = BoardLayers.Tube;
        renderer.Sprite = GameArt.Tube();
        var area = obj.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(1.4f, 5.1f);
        area.Offset = new Vector2(0f, 0.45f);
        obj.AddComponent<FadeSprite>();

        var top = new GameObject("TubeTop", obj.Transform);
        top.Transform.LocalPosition = new Vector3(0f, BoardDesign.Mouth, 0f);
        var bottom = new GameObject("TubeBottom", obj.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, BoardDesign.InnerBottom, 0f);

        var sweep = new GameObject("FillSweep", obj.Transform) { Layer = BoardLayers.TransparentFX };
        var glow = sweep.AddComponent<SpriteRenderer>();
        glow.Sprite = GameArt.TubeSweep();
        glow.SortingLayerName = BoardLayers.TransparentFX;
        glow.Size = new Vector2(1.05f, 0.8f);
        glow.Color = new Color(1f, 0.98f, 0.88f, 0.6f);
        sweep.SetActive(false);

        var tube = obj.AddComponent<Tube>();
        tube.tubeTop = top.Transform;
        tube.tubeBottom = bottom.Transform;
        tube.animObj = sweep;
        tube.itemTemplate = ItemTemplate;
        return obj;
    }

    private static GameObject BuildItem(Transform? parent)
    {
        var obj = new GameObject("Item", parent) { Layer = BoardLayers.Item };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = BoardLayers.Item;
        // Every ball picture has this height; the theme's picture replaces this one at once.
        renderer.Size = new Vector2(GameArt.BallUnits, GameArt.BallUnits);
        obj.AddComponent<CircleCollider2D>().Radius = GameArt.BallUnits * 0.55f;
        obj.AddComponent<FadeSprite>();
        var item = obj.AddComponent<Item>();
        // A soft light behind the ball while it is lifted, so the chosen ball reads at a glance.
        var halo = new GameObject("Halo", obj.Transform) { Layer = BoardLayers.Item };
        var glow = halo.AddComponent<SpriteRenderer>();
        glow.Sprite = GameArt.BallGlow();
        glow.SortingLayerName = BoardLayers.Item;
        glow.SortingOrder = -1;
        glow.Size = new Vector2(GameArt.BallUnits * 2.4f, GameArt.BallUnits * 2.4f);
        glow.Color = new Color(1f, 0.96f, 0.82f, 1f);
        halo.SetActive(false);
        item.halo = halo;
        return obj;
    }
}

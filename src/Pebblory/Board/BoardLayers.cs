using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// The drawing layers of the board, back to front. A layer name is both what the cameras draw and where a
/// sprite sorts; the main camera draws every layer except <see cref="Invisible"/>, which is how balls stay
/// hidden until their entry animation starts.
/// </summary>
public static class BoardLayers
{
    public const string Background = "Background";
    public const string Tube = "Tube";
    public const string TransparentFX = "TransparentFX";
    public const string Item = "Item";
    public const string TutorialItems = "TutorialItems";
    public const string Invisible = "Invisible";

    /// <summary>What the main camera draws: everything but <see cref="Invisible"/>.</summary>
    public static readonly string[] MainCameraLayers = [GameObject.DefaultLayer, Background, Tube, Item, TransparentFX, TutorialItems];

    /// <summary>Declares the sorting order of the board scene's layers. The fill sweep passes over the balls of a
    /// full tube, so it sorts above them.</summary>
    public static void Define() => SortingLayers.Define(GameObject.DefaultLayer, Background, Tube, Item, TransparentFX, TutorialItems, Invisible);

    /// <summary>Lets <paramref name="camera"/> draw the board and keeps hidden balls hidden.</summary>
    public static void ConfigureMainCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.SetCullingLayers(MainCameraLayers);
    }
}

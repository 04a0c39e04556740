using System.Numerics;
using Pebblory.Engine;
using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>Makes a board's tubes from the level, the layout and the current theme, named as the saves know them.</summary>
internal static class BoardBuilder
{
    /// <summary>Makes the level's tubes where the layout puts them and fills them with the theme's balls.</summary>
    public static void Build(GameplayManager board, Transform container, LevelData level, TubeLayout layout, bool hideBalls)
    {
        var themes = board.themesData ?? throw new InvalidOperationException("The gameplay scene has no theme data.");
        var theme = DataManager.CurrentThemeNumber;
        var (tubeSprite, colorSprites) = (themes.GetTubeSprite(theme), themes.GetColorSprites(theme));
        var (tubeTop, tubeBottom, itemScale) = (themes.GetTubeTopPos(theme), themes.GetTubeBottomPos(theme), themes.GetItemScale(theme));
        var (fileTubes, addedTubes) = (0, 0);
        for (var i = 0; i < level.items.Count; i++)
        {
            var entry = level.items[i];
            if (entry.isEmptyRow)
            {
                continue;
            }
            var tube = Templates.Instantiate(board.tubeTemplate, container).GetComponent<Tube>()
                ?? throw new InvalidOperationException($"The template '{board.tubeTemplate}' has no Tube.");
            tube.Name = entry.isCreatedAtRunTime ? NamedBoard.AddedTubeName(addedTubes++) : NamedBoard.FileTubeName(fileTubes++);
            var at = layout.Positions[board.allTubes.Count];
            tube.Transform.LocalPosition = new Vector3(at.X, at.Y, GameplayManager.TubeZ);
            tube.Transform.LocalScale = new Vector3(layout.Scale);
            tube.OnTubeTapped += board.OnTubeTapped;
            tube.CreatedAtRunTime = entry.isCreatedAtRunTime;
            board.allTubes.Add(tube);
            board.allItems.AddRange(tube.Init(tubeSprite, colorSprites, entry.colors, i, tubeTop, tubeBottom, itemScale, hideBalls, board.OnTurnStart, board.OnTurnEnd));
        }
    }
}

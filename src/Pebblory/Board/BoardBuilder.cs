using System.Numerics;
using Pebblory.Engine;
using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>Makes a board's tubes from the level, the layout and the current theme, named as the saves know them.</summary>
internal static class BoardBuilder
{
    private const float TubeZ = 10f;

    /// <summary>Lays the level out with the player's added tubes (none given for its starting board) and makes its
    /// tubes; the add-tube button is offered while the rows have room.</summary>
    public static TubeLayout Lay(GameplayManager board, Transform container, LevelData level, IEnumerable<int>? addedTubes, bool hideBalls)
    {
        if (addedTubes is not null)
        {
            level.IncludeRuntimeCreatedTubes([.. addedTubes]);
        }
        var widest = level.GetMaximumPossibleTubesInARow();
        var layout = TubePlacement.Place(level, board.placementsData.GetPlacementData, widest);
        Build(board, container, level, layout, hideBalls);
        if (board.addTubeButton is not null)
        {
            board.addTubeButton.Interactable = board.allTubes.Count < 2 * widest;
        }
        BoardRoom.Current.boardSize = layout.BoardSize;
        return layout;
    }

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
            tube.Transform.LocalPosition = new Vector3(at.X, at.Y, TubeZ);
            tube.Transform.LocalScale = new Vector3(layout.Scale);
            tube.OnTubeTapped += board.OnTubeTapped;
            tube.CreatedAtRunTime = entry.isCreatedAtRunTime;
            board.allTubes.Add(tube);
            board.allItems.AddRange(tube.Init(tubeSprite, colorSprites, entry.colors, i, tubeTop, tubeBottom, itemScale, hideBalls, board.OnTurnStart, board.OnTurnEnd));
        }
    }
}

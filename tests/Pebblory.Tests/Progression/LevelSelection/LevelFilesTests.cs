/*
 * Builds a temporary content folder with more level files than can be unlocked, then starts a game
 * that reads it. The test finishes the unlockable levels while the empty first scene is showing,
 * loads the list, and compares the file count with the buttons and their locks.
 */
using Pebblory.Engine;
using Pebblory.Progression.LevelSelection;
using Pebblory.Scenes;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.LevelSelection;

/// <summary>The list over a content folder of its own: 201 level files and a note that is not a level.</summary>
public sealed class LevelFilesTests : IDisposable
{
    private readonly TestFolder content = new("levels");
    private readonly TestGame game;

    public LevelFilesTests()
    {
        var levels = Directory.CreateDirectory(Path.Combine(content.Path, LevelSelectionMenu.LevelsFolder)).FullName;
        for (var n = 1; n <= 201; n++)
        {
            File.WriteAllText(Path.Combine(levels, n + ".txt"), "");
        }
        // It shares the .txt extension but has no number for a name, so the expected count stays
        // 201 although the folder holds 202 files.
        File.WriteAllText(Path.Combine(levels, "notes.txt"), "how the levels were made");
        game = TestGame.Create().WithGame(new LevelListGame()).WithContent(content.Path).Start();
    }

    public void Dispose()
    {
        // The game goes first because it was started over the folder that is removed next.
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void EveryNumberedFileGetsAButtonAndLevelsBeyondTheLastUnlockableStayLocked()
    {
        Assert.Equal(201, LevelSelectionMenu.GetFilesCount());
        // Progress must be complete before the list loads, so that level 201 is locked by the
        // limit and not by an unfinished level before it.
        for (var n = 1; n <= DataManager.maxLevels; n++)
        {
            DatabaseManager.SetLevelStars(n, 3, false);
        }

        World.Current.Scenes.Load(LevelSelectionScene.Name);
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == LevelSelectionScene.Name, 60, "the level list");
        game.Host.Step(3);

        var buttons = GameObject.FindObjectOfType<LevelSelectionMenu>()!.levelButtonsParent!.GameObject.GetComponentsInChildren<LevelButton>();
        Assert.Equal(201, buttons.Count);
        Assert.True(buttons.Single(b => b.levelNumber == 200).GetComponent<Button>()!.Interactable);
        Assert.False(buttons.Single(b => b.levelNumber == 201).GetComponent<Button>()!.Interactable);
    }
}

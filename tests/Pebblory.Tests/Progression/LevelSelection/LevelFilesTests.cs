using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.LevelSelection;
using Pebblory.Scenes;
using Pebblory.State;

namespace Pebblory.Tests.Progression.LevelSelection;

/// <summary>The list over a content folder of its own: 201 level files and a note that is not a level.</summary>
public sealed class LevelFilesTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("pebblory-levels-").FullName;
    private readonly HeadlessHost host;

    public LevelFilesTests()
    {
        var levels = Directory.CreateDirectory(Path.Combine(content, LevelSelectionMenu.LevelsFolder)).FullName;
        for (var n = 1; n <= 201; n++)
        {
            File.WriteAllText(Path.Combine(levels, n + ".txt"), "");
        }
        File.WriteAllText(Path.Combine(levels, "notes.txt"), "how the levels were made");
        host = new HeadlessHost(contentFolder: content);
        host.Start(new LevelListGame());
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(content, true);
    }

    [Fact]
    public void EveryNumberedFileGetsAButtonAndLevelsBeyondTheLastUnlockableStayLocked()
    {
        Assert.Equal(201, LevelSelectionMenu.GetFilesCount());
        for (var n = 1; n <= DataManager.maxLevels; n++)
        {
            DatabaseManager.SetLevelStars(n, 3, false);
        }

        World.Current.Scenes.Load(LevelSelectionScene.Name);
        host.StepUntil(() => SceneManager.ActiveSceneName == LevelSelectionScene.Name, 60, "the level list");
        host.Step(3);

        var buttons = GameObject.FindObjectOfType<LevelSelectionMenu>()!.levelButtonsParent!.GameObject.GetComponentsInChildren<LevelButton>();
        Assert.Equal(201, buttons.Count);
        Assert.True(buttons.Single(b => b.levelNumber == 200).GetComponent<Button>()!.Interactable);
        Assert.False(buttons.Single(b => b.levelNumber == 201).GetComponent<Button>()!.Interactable);
    }
}

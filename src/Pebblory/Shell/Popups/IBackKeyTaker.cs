namespace Pebblory.Shell.Popups;

/// <summary>A panel inside a popup that the back key closes first (the popup stays open).</summary>
public interface IBackKeyTaker
{
    void OnBackKey();
}

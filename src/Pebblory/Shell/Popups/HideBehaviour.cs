namespace Pebblory.Shell.Popups;

/// <summary>What a popup's object becomes once its hide animation has finished.</summary>
public enum HideBehaviour
{
    /// <summary>The object is destroyed.</summary>
    kDestroy = 0,

    /// <summary>The object is only switched off, to be shown again later.</summary>
    kHide = 1,
}

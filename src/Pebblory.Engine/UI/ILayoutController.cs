namespace Pebblory.Engine;

/// <summary>A component that sets rectangles during a layout pass: a layout group (its children) or a size
/// fitter (its own rectangle). The rebuilder runs every horizontal pass of a layout root top-down, then every
/// vertical one, so a text's height is asked only once its width is known.</summary>
internal interface ILayoutController
{
    RectTransform RectTransform { get; }

    GameObject GameObject { get; }

    bool IsActiveAndEnabled { get; }

    /// <summary>Fitters (0) run before the groups (1) of the same object: a group lays out inside the size
    /// its fitter has just given it.</summary>
    int PassOrder { get; }

    /// <summary>The signature stored after the last layout; the per-frame check compares a fresh one.</summary>
    int Signature { get; set; }

    /// <summary>A hash of everything this controller's result depends on: its own size and settings, and its
    /// children's identity, activity, sizes and size inputs. Computed every frame: it must not allocate.</summary>
    int ComputeSignature();

    void SetLayout(int axis);
}

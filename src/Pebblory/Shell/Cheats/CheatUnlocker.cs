using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Cheats;

/// <summary>
/// The testers' door: watches taps for the secret sequence of screen regions, then asks for a password. It
/// watches nothing while no password is known, so a build without cheat passwords has no door at all.
/// </summary>
public sealed class CheatUnlocker : Behaviour
{
    public const string WrongSequenceMessage = "Wrong Sequence. Try again.";
    public const string WrongPasswordMessage = "Wrong Password.";

    /// <summary>The stored template of the password prompt.</summary>
    public const string PromptTemplate = "PasswordCanvas";

    // The region bands, as fractions of the screen's width or height.
    private const float OuterBand = 0.15f;
    private const float CentreBandLow = 0.425f;
    private const float CentreBandHigh = 0.575f;

    private Action? cheatSuccess;
    private Action<string>? cheatSuccessWithPassword;
    private Action<string>? cheatFailed;
    private GameObject? prompt;

    public List<TapControl> unlockSeq = [];
    public bool isActive = true;
    public int currentIndex;
    public int currentTapCount;
    public bool isSeqMet;

    public List<string> AllPasswords { get; } = [];

    public event Action? OnCheatSuccess
    {
        add => cheatSuccess += value;
        remove => cheatSuccess -= value;
    }

    public event Action<string>? OnCheatSuccessWithPassword
    {
        add => cheatSuccessWithPassword += value;
        remove => cheatSuccessWithPassword -= value;
    }

    public event Action<string>? OnCheatFailed
    {
        add => cheatFailed += value;
        remove => cheatFailed -= value;
    }

    /// <summary>The open password prompt, if any.</summary>
    public GameObject? Prompt => prompt is not null && IsAlive(prompt) ? prompt : null;

    /// <summary>The region of a point with x from the left and y from the bottom of the screen.</summary>
    public static ScreenSide GetTapSide(Vector2 position, float width, float height)
    {
        var column = Band(position.X / width);
        var row = Band(position.Y / height);
        if (column < 0 || row < 0)
        {
            return ScreenSide.None;
        }
        // Rows count from the top: band 2 of y (the top) is row 0.
        return (ScreenSide)((2 - row) * 3 + column);
    }

    /// <summary>The prompt's OK: a known password closes the prompt and runs its cheat; any other text keeps it
    /// open for another try.</summary>
    public void OnOkPressed(string text)
    {
        if (!AllPasswords.Contains(text, StringComparer.Ordinal))
        {
            if (Prompt?.Transform.Find("Background/Status")?.GetComponent<Text>() is { } status)
            {
                status.Value = WrongPasswordMessage;
            }
            // Ready for another try: emptied, and typing goes to it again (pressing OK took the focus).
            if (Prompt?.Transform.Find("Background/PasswordInputField")?.GetComponent<InputField>() is { } field)
            {
                field.SetValueWithoutNotify("");
                field.ActivateInputField();
            }
            cheatFailed?.Invoke(WrongPasswordMessage);
            return;
        }
        ClosePrompt();
        Restart();
        cheatSuccess?.Invoke();
        cheatSuccessWithPassword?.Invoke(text);
    }

    public void OnCancelPressed()
    {
        ClosePrompt();
        Restart();
    }

    protected override void Update()
    {
        if (!isActive || isSeqMet || !Input.PointerPressed || AllPasswords.Count == 0)
        {
            return;
        }
        var side = GetTapSide(Input.PointerPosition, Screen.Width, Screen.Height);
        if (side == ScreenSide.None || currentIndex >= unlockSeq.Count || side != unlockSeq[currentIndex].side)
        {
            cheatFailed?.Invoke(WrongSequenceMessage);
            Restart();
            return;
        }
        currentTapCount = Math.Min(currentTapCount + 1, unlockSeq[currentIndex].tapCount);
        if (currentTapCount >= unlockSeq[currentIndex].tapCount)
        {
            currentIndex++;
            currentTapCount = 0;
        }
        if (currentIndex == unlockSeq.Count)
        {
            isSeqMet = true;
            ShowPrompt();
        }
    }

    protected override void OnDestroy()
    {
        ClosePrompt();
        cheatSuccess = null;
        cheatSuccessWithPassword = null;
        cheatFailed = null;
    }

    private static int Band(float fraction) => fraction switch
    {
        < OuterBand => 0,
        > CentreBandLow and < CentreBandHigh => 1,
        > 1f - OuterBand => 2,
        _ => -1,
    };

    private void Restart()
    {
        isActive = true;
        isSeqMet = false;
        currentIndex = 0;
        currentTapCount = 0;
    }

    private void ShowPrompt()
    {
        ClosePrompt();
        prompt = Templates.Instantiate(PromptTemplate);
        var field = Find<InputField>("Background/PasswordInputField");
        Find<Button>("Background/OkButton").OnClick.AddListener(() => OnOkPressed(field.Value));
        Find<Button>("Background/CancelButton").OnClick.AddListener(OnCancelPressed);
        field.OnSubmit.AddListener(OnOkPressed);
        field.ActivateInputField();
    }

    private T Find<T>(string name)
        where T : Component =>
        prompt!.Transform.Find(name)?.GetComponent<T>()
            ?? throw new InvalidOperationException($"{name} with a {typeof(T).Name} is missing on {PromptTemplate}");

    private void ClosePrompt()
    {
        if (Prompt is { } open)
        {
            Destroy(open);
        }
        prompt = null;
    }
}

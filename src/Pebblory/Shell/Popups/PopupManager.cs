using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Shell.Popups;

/// <summary>
/// Makes popups from their stored templates ("Popups/" + name) under the scene's <see cref="PopupsParent"/>.
/// Every popup is shown in the frame it is created, above those made before it; the queue only holds a
/// popup between its creation and its show.
/// </summary>
public static class PopupManager
{
    public const string TemplateFolder = "Popups/";
    public const string MissingParentMessage = "There is no PopupsParent present in Scene. Please add one.";

    private const string CloneSuffix = "(Clone)";

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    private static Queue<Popup> popups => World.Current.Local<ManagerState>().popups;

    public static Popup ShowPopup(string popupName, Action? dismissCallback) => CreatePopup(popupName, dismissCallback);

    public static Popup CreatePopup(string name, Action? dismissCallback)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var parent = FindPopupsParent();
        var path = TemplateFolder + name;
        var instance = Templates.Instantiate(path, parent);
        var popup = instance.GetComponent<Popup>();
        if (popup is null)
        {
            EngineObject.Destroy(instance);
            throw new InvalidOperationException($"The template '{path}' has no {nameof(Popup)}.");
        }
        instance.Name = name + CloneSuffix;
        instance.Transform.SetAsLastSibling();
        popup.DismissCallback = dismissCallback;
        popup.OnDestroyCallback += OnPopupDestroyed;
        instance.SetActive(false);
        var queue = popups;
        queue.Enqueue(popup);
        if (queue.Count == 1)
        {
            CheckToShowNextPopup();
        }
        return popup;
    }

    public static void CheckToShowNextPopup()
    {
        if (popups.TryDequeue(out var next))
        {
            next.Show();
        }
    }

    public static void OnPopupDestroyed(Popup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.OnDestroyCallback -= OnPopupDestroyed;
        var queue = popups;
        if (queue.Contains(popup))
        {
            var rest = queue.Where(p => p != popup).ToList();
            queue.Clear();
            foreach (var p in rest)
            {
                queue.Enqueue(p);
            }
        }
        CheckToShowNextPopup();
    }

    /// <summary>Whether an instance of <paramref name="popupName"/> sits under the popups parent, also a switched-off one.</summary>
    public static bool IsPopupAlreadyPresent(string popupName)
    {
        var parent = FindPopupsParent();
        var instanceName = popupName + CloneSuffix;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (!child.IsDestroyed && child.Name == instanceName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The loading indicator; it never announces itself, so the interface stays where it is.</summary>
    public static Popup ShowLoadingPopup()
    {
        var popup = ShowPopup(PopupTemplates.LoadingPopup, null);
        popup.CanTriggerPopupShowAndDismiss = false;
        return popup;
    }

    /// <summary>A message with buttons, in the order given; it never announces itself.</summary>
    public static Popup ShowMessagePopup(string message, IReadOnlyList<MessagePopupButtonData> buttonsInfo)
    {
        var popup = ShowPopup(PopupTemplates.MessagePopup, null);
        popup.CanTriggerPopupShowAndDismiss = false;
        if (popup is not MessagePopup messagePopup)
        {
            throw new InvalidOperationException($"The template '{TemplateFolder}{PopupTemplates.MessagePopup}' has no {nameof(MessagePopup)}.");
        }
        messagePopup.Init(message, buttonsInfo);
        return popup;
    }

    /// <summary>"Do you really want to leave?" Yes runs <paramref name="leaveCallback"/> (quits the game when
    /// there is none) and leaves the popup up; No closes it.</summary>
    public static void ShowQuitPopup(Action? leaveCallback)
    {
        var leave = leaveCallback ?? Application.Quit;
        ShowMessagePopup(Translate("AskQuit_Message"),
        [
            new MessagePopupButtonData(Translate("Yes_Title"), leave, destroyOnPress: false),
            new MessagePopupButtonData(Translate("No_Title"), null, destroyOnPress: true),
        ]);
    }

    public static void ShowRewardedVideoNotAvailablePopup() =>
        ShowMessagePopup(Translate("NoRewardedVideoAvailable_Message"),
        [
            new MessagePopupButtonData(Translate("Okay_Title"), null, destroyOnPress: true),
        ]);

    private static string Translate(string term) => LocalizationManager.GetTranslation(term, fixForRightToLeft: true);

    private static Transform FindPopupsParent() =>
        GameObject.FindWithTag(PopupsParent.TagName)?.Transform ?? throw new InvalidOperationException(MissingParentMessage);

    private sealed class ManagerState
    {
        public readonly Queue<Popup> popups = new();
    }
}

/*
 * Builds the UI managers and entities that the UI tests drive, and makes the order of their hooks
 * visible as text. BuildManager instantiates a canvas whose manager receives a record from Config;
 * that record lists templates from TemplateFor, which give a new entity its journal before the
 * test's own setup runs. As the manager shows and hides the entities, their hooks append lines to
 * the journal they share. A hook reads its gate once, on reaching it, so a test must set the gate
 * before starting the step and complete it afterwards.
 */
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Core.UI;

namespace Quorlan.Game.Tests.UI;

/// <summary>
/// Entities that write each hook into a shared journal, with gates that hold an animation or a creation open,
/// and the templates that make them.
/// </summary>
public static class UIFixtures
{
    public sealed class Journal
    {
        /// <summary>
        /// Lines stand in the order the hooks ran, so comparing the whole list catches a missing,
        /// extra or misplaced call.
        /// </summary>
        public readonly List<string> Lines = new();
        public void Add(string line) => Lines.Add(line);
        public void Clear() => Lines.Clear();
    }

    /// <summary>What a journaling entity needs: where to write, and gates a test may set.</summary>
    public sealed class Gates
    {
        /// <summary>
        /// Null lets the step finish at once; a source holds it until the test sets a result, and
        /// an exception set on it is rethrown inside the awaiting OnCreation.
        /// </summary>
        public TaskCompletionSource? Creation;
        public TaskCompletionSource? Show;
        public TaskCompletionSource? Hide;
    }

    /// <summary>
    /// The object takes the class name unless a name is given, and tests look children up by that
    /// name. The configure step runs last, so it can set gates or list panels on an entity that
    /// already has its journal.
    /// </summary>
    public static Template TemplateFor<T>(Journal journal, string? name = null, Action<T>? configure = null)
        where T : Component, IJournaling, new() =>
        new(name ?? typeof(T).Name, root =>
        {
            RectTransform.Of(root).Stretch();
            var entity = root.AddComponent<T>();
            entity.Journal = journal;
            configure?.Invoke(entity);
        });

    public interface IJournaling
    {
        Journal? Journal { get; set; }
        Gates Gates { get; }
    }

    public abstract class JournalWindow : UIWindow, IJournaling
    {
        public Journal? Journal { get; set; }
        public Gates Gates { get; } = new();

        private void W(string hook) => Journal?.Add($"{GetType().Name}.{hook}");

        protected override async Task OnCreation() { W("OnCreation"); if (Gates.Creation is { } g) await g.Task; }
        protected override void OnShowBegin()
        {
            // Captures the manager's state at the moment of the call: a first window prints
            // active=True, current=null, stack=1, so it is pushed before this hook and becomes
            // current after it.
            W($"OnShowBegin(active={GameObject.ActiveSelf}, current={UIManager?.CurrentWindow.Value?.GetType().Name ?? "null"}, stack={UIManager?.WindowsStack.Count})");
            // Leaves an item in both bags so that the counts printed by OnHideBegin mean
            // something: 0 there shows that they were emptied before that hook.
            ShowtimeDisposables.Add(R3.Disposable.Empty);
            ButtonsBindingsDisposables.Add(R3.Disposable.Empty);
        }
        protected override async Task ShowAnimation()
        {
            W("ShowAnimation");
            ShowAnimationDisposables.Add(R3.Disposable.Empty);
            if (Gates.Show is { } g) await g.Task;
        }
        protected override void OnShowEnd() => W($"OnShowEnd(showAnimBag={ShowAnimationDisposables.Count})");
        protected override void OnHideBegin() => W($"OnHideBegin(showtimeBag={ShowtimeDisposables.Count}, buttonsBag={ButtonsBindingsDisposables.Count})");
        protected override async Task HideAnimation()
        {
            W("HideAnimation");
            HideAnimationDisposables.Add(R3.Disposable.Empty);
            if (Gates.Hide is { } g) await g.Task;
        }
        /// <summary>
        /// Tests expect active=True here, because the object is switched off only after this hook.
        /// </summary>
        protected override void OnHideEnd() => W($"OnHideEnd(active={GameObject.ActiveSelf}, hideAnimBag={HideAnimationDisposables.Count})");
    }

    public sealed class WindowA : JournalWindow;
    public sealed class WindowB : JournalWindow;
    public sealed class WindowC : JournalWindow;

    public abstract class JournalDependentPanel : UIWindowDependentPanel, IJournaling
    {
        public Journal? Journal { get; set; }
        public Gates Gates { get; } = new();

        private void W(string hook) => Journal?.Add($"{GetType().Name}.{hook}");

        protected override async Task OnCreation() { if (Gates.Creation is { } g) await g.Task; }
        /// <summary>
        /// Prints True when the panel joined the shown list before this hook; without a manager the
        /// value is null and prints as nothing.
        /// </summary>
        protected override void OnShowBegin() => W($"OnShowBegin(listed={UIManager?.ShowedPanels.Contains(this)})");
        protected override async Task ShowAnimation() { W("ShowAnimation"); if (Gates.Show is { } g) await g.Task; }
        protected override void OnShowEnd() => W("OnShowEnd");
        protected override void OnHideBegin() => W("OnHideBegin");
        protected override async Task HideAnimation() { W("HideAnimation"); if (Gates.Hide is { } g) await g.Task; }
        protected override void OnHideEnd() => W("OnHideEnd");
    }

    public sealed class PanelShared : JournalDependentPanel;
    public sealed class PanelOnlyA : JournalDependentPanel;
    public sealed class PanelOnlyB : JournalDependentPanel;

    public sealed class SelfPanel : UISelfDependentPanel, IJournaling
    {
        public Journal? Journal { get; set; }
        public Gates Gates { get; } = new();
        protected override void OnShowBegin() => Journal?.Add("SelfPanel.OnShowBegin");
        protected override void OnHideEnd() => Journal?.Add("SelfPanel.OnHideEnd");
    }

    public sealed class PopUp : UIPopUpPanel, IJournaling
    {
        public Journal? Journal { get; set; }
        public Gates Gates { get; } = new();
        protected override void OnHideEnd() => Journal?.Add("PopUp.OnHideEnd");
    }

    /// <summary>A panel of none of the three kinds.</summary>
    public sealed class PlainPanel : UIPanel, IJournaling
    {
        public Journal? Journal { get; set; }
        public Gates Gates { get; } = new();
    }

    /// <summary>A manager with the test's record; the canvas is the shipped reference size.</summary>
    public static UIManager BuildManager(UIConfig? config, bool startFaded = true, Color? fadeColor = null) =>
        new Template("MainCanvas", root =>
        {
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
            RectTransform.Of(root);
            var ui = root.AddComponent<UIManager>();
            ui.UIConfig = config;
            ui.StartFaded = startFaded;
            ui.StartFadeColor = fadeColor ?? Color.Black;
            ui.LogEnabled = true;
        }).Instantiate().GetComponent<UIManager>()!;

    /// <summary>
    /// Keeps the order of the entries, which the creation tests rely on. No entries give an empty
    /// list, which the manager accepts, unlike a null record.
    /// </summary>
    public static UIConfig Config(params (Template Template, bool AtStartUp)[] entries) =>
        new() { UIEntities = entries.Select(e => new UIEntityData { Template = e.Template, LoadAtStartUp = e.AtStartUp }).ToList() };
}

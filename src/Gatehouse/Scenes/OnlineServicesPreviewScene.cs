using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// A look at the online services' panels on their own: the no-internet popup first, then (after 90 frames) the
/// update dialog. Neither service acts on its own here: no periodic check, no hand-over.
/// </summary>
public sealed class OnlineServicesPreviewScene : IScene
{
    public string Name => "OnlineServicesPreview";

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(new Color(0.07f, 0.09f, 0.12f));
        Canvas canvas = GameUi.Canvas("PreviewCanvas");
        GameUi.Label(canvas.transform, "Caption", "Online services preview", new System.Numerics.Vector2(0.5f, 0f),
            new System.Numerics.Vector2(0f, 40f), new System.Numerics.Vector2(1400f, 60f), 38, GamePalette.TextMuted);
        internetCheck checker = internetCheck.Create();
        checker.checkInterval = float.MaxValue;
        VersionManager version = VersionManager.Create();
        version.oneTime = true;
        canvas.gameObject.AddComponent<PreviewSequence>(p =>
        {
            p.checker = checker;
            p.version = version;
        });
    }

    private sealed class PreviewSequence : Component
    {
        public internetCheck? checker;
        public VersionManager? version;
        private int _frames;

        protected override void Start() => checker?.ShowInternetPopup();

        protected override void Update()
        {
            if (++_frames != 90)
            {
                return;
            }
            checker?.internetPopup?.SetActive(false);
            version?.updateDialogueBox?.SetActive(true);
        }

        // The services outlive scenes; the preview's copies must not.
        protected override void OnDestroy()
        {
            if (checker is not null)
            {
                Destroy(checker.gameObject);
            }
            if (version is not null)
            {
                Destroy(version.gameObject);
            }
        }
    }
}

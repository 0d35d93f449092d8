using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Scenes;

/// <summary>
/// The scene-fader service: loads a scene with a fade. <see cref="FadeTo"/> keeps the scene's name
/// under "SceneToLoad" in the store, darkens a full-screen black overlay over
/// <see cref="FadeSeconds"/> of real time (so a paused game fades too), loads the scene named there
/// with a plain load, and lightens the overlay again. A request during a fade replaces the target.
/// Lives on its own object, kept across loads; reach the engine's through <see cref="Of"/>.
/// </summary>
public sealed class SceneFader : Behaviour
{
    public const string StoreKey = "SceneToLoad";
    public const string ObjectName = "SceneFader";
    public const double FadeSeconds = 0.4;

    /// <summary>Above every scene canvas and the services' overlays.</summary>
    public const int OverlaySortOrder = 30000;

    private Image? _overlay;
    private double _elapsed;

    private enum Phase
    {
        Idle,
        Out,
        In,
    }

    private Phase _phase;

    /// <summary>The fader of <paramref name="engine"/>, made on first use.</summary>
    public static SceneFader Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.FindFirst<SceneFader>() ?? Create(engine);
    }

    /// <summary>Overlay opacity: 0 clear, 1 black.</summary>
    public float Alpha { get; private set; }

    public bool IsFading => _phase != Phase.Idle;

    /// <summary>Builds the fader's object: a canvas above all others with the black overlay image.</summary>
    public static SceneFader Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = engine.CreateObject(ObjectName);
        obj.KeepAcrossLoads();
        obj.AddComponent<Canvas>(c => c.SortOrder = OverlaySortOrder);
        obj.AddComponent<UiRect>(r => r.Fill());
        var overlay = obj.AddComponent<Image>(i =>
        {
            i.Color = Rgba.Black.WithAlpha(0f);
            i.Enabled = false;
        });
        return obj.AddComponent<SceneFader>(f => f._overlay = overlay);
    }

    /// <summary>Fades out, loads <paramref name="sceneName"/> and fades back in.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public void FadeTo(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!Engine.Scenes.Contains(sceneName))
        {
            throw new ArgumentException($"No scene named \"{sceneName}\" is registered.", nameof(sceneName));
        }

        Engine.Store.SetString(StoreKey, sceneName);
        if (_phase != Phase.Out)
        {
            // Continue from the overlay's present darkness, so that a fade turned round does not jump.
            _elapsed = Alpha * FadeSeconds;
            _phase = Phase.Out;
        }

        Show(Alpha);
    }

    protected override void OnFrame()
    {
        if (_phase == Phase.Idle)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        bool done = _elapsed + 1e-6 >= FadeSeconds;
        float progress = done ? 1f : (float)(_elapsed / FadeSeconds);
        if (_phase == Phase.Out)
        {
            Show(progress);
            if (done)
            {
                Engine.LoadScene(Engine.Store.GetString(StoreKey));
                _phase = Phase.In;
                _elapsed = 0;
            }
        }
        else
        {
            Show(1f - progress);
            if (done)
            {
                _phase = Phase.Idle;
                if (_overlay is not null)
                {
                    _overlay.Enabled = false;
                }
            }
        }
    }

    private void Show(float alpha)
    {
        Alpha = alpha;
        if (_overlay is not null)
        {
            _overlay.Enabled = true;
            _overlay.Color = Rgba.Black.WithAlpha(alpha);
        }
    }
}

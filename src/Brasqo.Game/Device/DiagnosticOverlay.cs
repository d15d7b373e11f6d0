using System.Globalization;
using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Device;

/// <summary>
/// A diagnostic panel over everything, shown and hidden with F3: the machine's figures
/// (<see cref="DeviceInfo"/>), the frame time, the draw calls and triangles of the last frame
/// drawn, and the quality profile in force. It lives from the start of the game and survives
/// every scene load. The figures are written a few times a second, and only while it shows.
/// </summary>
public sealed class DiagnosticOverlay : Behaviour
{
    /// <summary>Seconds between two refreshes of the figures.</summary>
    public const float RefreshSeconds = 0.25f;

    public SceneObject? panel;
    public UiText? frameText;
    public UiText? drawText;
    private float _sinceRefresh;
    private int _frames;

    public bool IsShowing => panel is not null && panel.ActiveSelf;

    protected override void Awake() => SceneObject.SurviveSceneLoads();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3) && panel is not null)
        {
            panel.SetActive(!panel.ActiveSelf);
            _sinceRefresh = RefreshSeconds;
            _frames = 0;
        }
        if (!IsShowing)
            return;
        _sinceRefresh += Time.UnscaledDeltaTime;
        _frames++;
        if (_sinceRefresh < RefreshSeconds)
            return;
        // the mean frame over the interval: one slow frame shows without the figure flickering
        float milliseconds = _frames > 0 ? _sinceRefresh * 1000f / _frames : 0f;
        if (frameText is not null)
            frameText.Text = string.Create(CultureInfo.InvariantCulture, $"Frame: {milliseconds:0.0} ms ({(milliseconds > 0f ? 1000f / milliseconds : 0f):0} fps)");
        if (drawText is not null)
            drawText.Text = string.Create(CultureInfo.InvariantCulture, $"Draws: {Runtime.Rendering.LastDrawCalls}, {Runtime.Rendering.LastTriangles:#,0} tris, {GraphicalSettings.CurrentProfile}");
        _sinceRefresh = 0f;
        _frames = 0;
    }
}

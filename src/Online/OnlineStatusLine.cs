using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Online;

/// <summary>Keeps the label it sits on showing the online sender's one line of status (empty while online is off and nothing waits).</summary>
public sealed class OnlineStatusLine : Component
{
    private Label? _label;

    protected override void Awake() => _label = Object.GetComponent<Label>();

    protected override void Update()
    {
        if (_label == null) return;
        string status = OnlineGame.Of(Runtime)?.Status ?? "";
        _label.Text = status == "Online: off" ? "" : status;
    }
}

using System.Numerics;
using MotoCourse.Engine;
using MotoCourse.Engine.UI;

namespace MotoCourse.Content.Menus;

/// <summary>Fills a bar from the left while its loading panel is up; starts empty each time it shows.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>Width of the full bar, in design units.</summary>
    public float Width = 400f;

    /// <summary>Seconds for the bar to fill; the longest menu wait.</summary>
    public float FillSeconds = 4f;

    private Image? _image;
    private float _shownAt;
    private float _left;

    protected override void Awake()
    {
        _image = Object.GetComponent<Image>();
        _left = Node.LocalPosition.X - Width / 2;
    }

    protected override void OnEnable() => _shownAt = Time.RealTime;

    protected override void Update()
    {
        if (_image == null) return;
        float t = Math.Clamp((Time.RealTime - _shownAt) / FillSeconds, 0.02f, 1f);
        // Eases out so short waits still look like progress.
        float w = Width * (1f - (1f - t) * (1f - t));
        _image.Size = new Vector2(w, _image.Size.Y);
        Node.LocalPosition = new Vector3(_left + w / 2, Node.LocalPosition.Y, 0);
    }
}

namespace MotoCourse.Engine.Desktop;

/// <summary>How a button's body is shaped, in pixels: corner radii of the face and of its light top, depth, pressed or not.</summary>
internal readonly record struct ButtonLook(float Radius, float ShineRadius, float Depth, bool Pressed);

using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>What one recorded UI primitive was: its kind and the arguments it was called with.</summary>
internal readonly record struct UiCommand(
    UiCommandKind Kind,
    Rectangle Rect = default,
    RlColor Color = default,
    RlColor Color2 = default,
    Vector2 P1 = default,
    Vector2 P2 = default,
    Vector2 P3 = default,
    float A = 0,
    float B = 0,
    float C = 0,
    float D = 0,
    int N = 0,
    Font Font = default,
    string? Text = null,
    Texture2D Texture = default,
    Rectangle Source = default);

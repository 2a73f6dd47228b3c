using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CargoLane.Desktop;

/// <summary>
/// Draws the simulated ad network's adverts over the game in window pixels: the banner strip,
/// and above everything the interstitial or rewarded video with its close button and countdown.
/// Add it to the renderer after the UI canvas.
/// </summary>
public sealed class AdNetworkLayer : IScreenLayer, IDisposable
{
    private static readonly Color Shade = new(16, 18, 28, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Dim = new(255, 255, 255, 170);
    private static readonly Color Ink = new(20, 20, 28, 255);

    private readonly SimulatedAdNetwork _network;
    private readonly UiFont _font;
    private readonly bool _ownsFont;
    private static readonly float[] WheelOffsets = [-0.32f, -0.02f, 0.32f];
    private string? _countdown, _countdownDigits;
    private int _countdownSeconds;

    /// <summary>A layer with a font of its own.</summary>
    public AdNetworkLayer(SimulatedAdNetwork network) : this(network, new UiFont(FontMetrics.Default), ownsFont: true) { }

    /// <summary>
    /// A layer that writes with <paramref name="font"/>, which stays its owner's: the UI canvas's, so that the window
    /// holds one atlas of the font (about 2.8 MiB in the driver with its mipmaps) and not one for each layer.
    /// </summary>
    public AdNetworkLayer(SimulatedAdNetwork network, UiFont font) : this(network, font, ownsFont: false) { }

    private AdNetworkLayer(SimulatedAdNetwork network, UiFont font, bool ownsFont)
    {
        _network = network;
        _font = font;
        _ownsFont = ownsFont;
    }

    /// <summary>Texts this layer has had to build: the rewarded video's countdown, once a second while it runs.</summary>
    public int TextsBuilt { get; private set; }

    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        var shown = _network.Covering;
        // A covering advert takes the whole screen, the banner's strip too.
        if (shown != null) DrawCovering(shown);
        else if (_network.BannerVisible) DrawBanner();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawBanner()
    {
        var r = _network.BannerCreativeRect;
        var c = AdCreatives.Get(_network.BannerCreative);
        Raylib.DrawRectangle(r.X, r.Y, r.Width, r.Height, c.Back);
        Raylib.DrawRectangle(r.X, r.Y, r.Width, Math.Max(2, r.Height / 40), c.Accent);

        float pad = r.Height * 0.12f;
        float badge = r.Height * 0.22f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X + pad, r.Y + pad, badge * 1.6f, badge), 0.3f, 6, c.Accent);
        Text("AD", new Vector2(r.X + pad + badge * 0.8f, r.Y + pad + badge * 0.5f), badge * 0.7f, Ink, centre: true);

        var close = _network.BannerCloseRect();
        float left = r.X + pad * 2 + badge * 1.6f;
        float room = close.X - pad - left;
        Text(c.Title, new Vector2(left, r.Y + r.Height * 0.22f), r.Height * 0.3f, White, maxWidth: room);
        Text(c.Line, new Vector2(left, r.Y + r.Height * 0.6f), r.Height * 0.2f, Dim, maxWidth: room);

        Raylib.DrawRectangle(close.X, close.Y, close.Width, close.Height, new Color(0, 0, 0, 110));
        Cross(close, 2f, White);
    }

    private void DrawCovering(CoveringAdvert shown)
    {
        int w = Screen.width, h = Screen.height;
        var c = AdCreatives.Get(shown.Creative);
        Raylib.DrawRectangle(0, 0, w, h, Shade);

        var card = new Rectangle(w * 0.08f, h * 0.18f, w * 0.84f, h * 0.62f);
        Raylib.DrawRectangleRounded(card, 0.06f, 8, c.Back);
        float unit = MathF.Min(card.Width, card.Height);
        bool rewarded = shown.Kind == AdPlacementKind.RewardedVideo;

        Text(rewarded ? "REWARDED VIDEO" : "SPONSORED", new Vector2(card.X + card.Width / 2, card.Y + unit * 0.08f), unit * 0.05f, Dim, centre: true);
        Text(c.Title, new Vector2(card.X + card.Width / 2, card.Y + unit * 0.2f), unit * 0.11f, White, centre: true, maxWidth: card.Width * 0.9f);
        DrawTruck(new Vector2(card.X + card.Width / 2, card.Y + card.Height * 0.52f), unit * 0.5f, c.Accent, shown.Elapsed);
        Text(c.Line, new Vector2(card.X + card.Width / 2, card.Y + card.Height * 0.72f), unit * 0.06f, White, centre: true, maxWidth: card.Width * 0.9f);

        // The video's progress along the card's bottom edge.
        var bar = new Rectangle(card.X + unit * 0.06f, card.Y + card.Height - unit * 0.09f, card.Width - unit * 0.12f, unit * 0.025f);
        Raylib.DrawRectangleRec(bar, new Color(0, 0, 0, 90));
        Raylib.DrawRectangleRec(bar with { Width = bar.Width * shown.Progress }, c.Accent);

        if (rewarded)
        {
            var status = shown.Ended ? "Reward granted! Close the video." : CountdownText(shown);
            Text(status, new Vector2(w / 2f, card.Y + card.Height - unit * 0.16f), unit * 0.045f, shown.Ended ? c.Accent : White, centre: true, maxWidth: card.Width * 0.9f);
            if (!shown.Ended) DrawCountdown(new Vector2(card.X + unit * 0.1f, card.Y + unit * 0.1f), unit * 0.07f, shown);
        }

        var close = SimulatedAdNetwork.CloseButtonRect();
        var centre = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        Raylib.DrawCircleV(centre, close.Width / 2f, new Color(255, 255, 255, 230));
        Cross(close, MathF.Max(2f, close.Width / 12f), Ink);
    }

    private void DrawCountdown(Vector2 centre, float radius, CoveringAdvert shown)
    {
        Raylib.DrawCircleV(centre, radius, new Color(0, 0, 0, 140));
        Raylib.DrawRing(centre, radius * 0.82f, radius, -90f, -90f + 360f * (1f - shown.Progress), 36, White);
        CountdownText(shown);
        Text(_countdownDigits!, centre, radius, White, centre: true);
    }

    // A little delivery truck that rolls in place, so the "video" moves.
    private static void DrawTruck(Vector2 centre, float size, Color accent, float time)
    {
        float bob = MathF.Sin(time * 8f) * size * 0.01f;
        var body = new Rectangle(centre.X - size * 0.5f, centre.Y - size * 0.28f + bob, size * 0.62f, size * 0.4f);
        var cab = new Rectangle(centre.X + size * 0.14f, centre.Y - size * 0.14f + bob, size * 0.32f, size * 0.26f);
        Raylib.DrawRectangleRounded(body, 0.15f, 6, accent);
        Raylib.DrawRectangleRounded(cab, 0.25f, 6, new Color(240, 240, 245, 255));
        Raylib.DrawRectangleRec(new Rectangle(cab.X + cab.Width * 0.45f, cab.Y + cab.Height * 0.15f, cab.Width * 0.4f, cab.Height * 0.35f), new Color(120, 190, 230, 255));
        float wheelY = centre.Y + size * 0.15f + bob;
        foreach (float offset in WheelOffsets)
        {
            float x = centre.X + offset * size;
            Raylib.DrawCircleV(new Vector2(x, wheelY), size * 0.075f, Ink);
            float a = time * 10f;
            Raylib.DrawLineEx(new Vector2(x, wheelY), new Vector2(x + MathF.Cos(a) * size * 0.06f, wheelY + MathF.Sin(a) * size * 0.06f), 2f, new Color(180, 180, 190, 255));
        }
    }

    private static void Cross(AdRect r, float thick, Color colour)
    {
        float inset = r.Width * 0.3f;
        Raylib.DrawLineEx(new Vector2(r.X + inset, r.Y + inset), new Vector2(r.X + r.Width - inset, r.Y + r.Height - inset), thick, colour);
        Raylib.DrawLineEx(new Vector2(r.X + r.Width - inset, r.Y + inset), new Vector2(r.X + inset, r.Y + r.Height - inset), thick, colour);
    }

    // The countdown's texts are built once a second, not every frame.
    private string CountdownText(CoveringAdvert shown)
    {
        int seconds = (int)MathF.Ceiling(shown.SecondsLeft);
        if (seconds != _countdownSeconds || _countdown == null)
        {
            _countdownSeconds = seconds;
            _countdownDigits = seconds.ToString(CultureInfo.InvariantCulture);
            _countdown = $"Reward in {_countdownDigits} s - closing now loses it";
            TextsBuilt++;
        }
        return _countdown;
    }

    // Text with its top-left (or its centre) at the point, made smaller where it would not fit.
    private void Text(string text, Vector2 at, float size, Color colour, bool centre = false, float maxWidth = float.MaxValue)
    {
        var font = _font.Font;
        size = MathF.Max(8f, size);
        var extent = Raylib.MeasureTextEx(font, text, size, 0f);
        if (extent.X > maxWidth && maxWidth > 0f)
        {
            size = MathF.Max(8f, size * maxWidth / extent.X);
            extent = Raylib.MeasureTextEx(font, text, size, 0f);
        }
        var pos = centre ? at - extent / 2f : at;
        Raylib.DrawTextEx(font, text, pos, size, 0f, colour);
    }

    public void Dispose()
    {
        if (_ownsFont) _font.Dispose();
    }
}

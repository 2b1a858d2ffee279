/*
 * Build lays out the panel, card and controls in code, hands the toggles to an AssistScreen, and
 * that component then loads and stores the choices through AssistSettings. The settings and lose
 * cards must exist before the call, because a way into the page is added to each. Both entries
 * open the same AssistScreen, and each passes the screen it was pressed on.
 */
using System.Globalization;
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>
/// The "Assist" page (game speed, extra life, the long flight preview), the button that opens it from the settings
/// screen, and the lose screen's line that offers it after quick defeats.
/// </summary>
public static class AssistScreens
{
    public const string OfferText = "Falling fast? Assist mode can slow the game or add a life.";

    /// <summary>
    /// Returns the page component, already attached to its panel; the lose screen's offer goes out
    /// through ui.assistOffer instead.
    /// </summary>
    public static AssistScreen Build(UiRect root, UiRect settingsCard, UiRect loseCard, GameUI ui)
    {
        var panel = UiKit.Screen(root, "Assist", dim: true);
        panel.modal = true;
        var card = UiKit.Card(panel, "Card", new Vector2(640f, 520f));
        UiKit.Label(card, "Heading", "Assist", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(560f, 60f), bold: true, color: UiArt.Accent);
        var intro = UiKit.Label(card, "Intro", "Make the battle easier. Each is off until you turn it on.", 22f,
            new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(560f, 60f), color: UiArt.Text.WithAlpha(0.85f));
        intro.wrap = true;
        const float w = 540f;
        // The toggles must keep the order of the AssistSettings arrays, since AssistScreen matches
        // them by index: speeds read "100%", "85%", "70%" and lives "+0", "+1", "+2". The
        // component is created before the Back button because that button binds to its Close.
        var screen = new AssistScreen
        {
            speedToggles = ChoiceRow.Build(card, "Speed", "Game speed", new Vector2(0f, -176f), w,
                AssistSettings.GameSpeeds.Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray()),
            lifeToggles = ChoiceRow.Build(card, "Life", "Extra life", new Vector2(0f, -250f), w,
                AssistSettings.ExtraLives.Select(h => "+" + h.ToString(CultureInfo.InvariantCulture)).ToArray()),
            longPreviewToggle = UiKit.Switch(card, "LongPreview", "Show the whole flight while aiming", new Vector2(0f, -324f), w),
        };
        UiKit.Button(card, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 28f), screen.Close, primary: true, width: 260f);
        panel.gameObject.AddComponent(screen);
        panel.gameObject.AddComponent<UiBackHandler>().OnBack += screen.Close;

        // The card's parent is the settings screen itself, which is what Open is given.
        UiKit.Button(settingsCard, "OpenAssist", "Assist", new Vector2(0.5f, 0f), new Vector2(0f, 28f), () => screen.Open(settingsCard.transform.parent!.gameObject), width: MenuScreens.SettingsRowButton);

        // Created inactive, so the line stays hidden until something activates ui.assistOffer.
        var offer = UiRect.Create("AssistOffer", loseCard, active: false).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -322f), new Vector2(600f, 56f));
        var line = UiKit.Label(offer, "Line", OfferText, 20f, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(340f, 56f), TextAlign.Left);
        line.wrap = true;
        var open = UiKit.Button(offer, "Open", "Assist", new Vector2(1f, 0.5f), new Vector2(-86f, 0f), () => screen.Open(loseCard.transform.parent!.gameObject), width: 160f);
        open.transform.localScale = new Vector3(0.85f, 0.85f, 1f);
        ui.assistOffer = offer.gameObject;
        return screen;
    }
}

/*
 * Builds a node tree under the given root and returns its top node: a full-size background and a
 * centred card with title, subtitle, five framed portraits, a counter line and a button. After
 * building, the only changing state is a local press count, which the button's click listener
 * raises and the counter line's binding reads. The services are used only to play the button's
 * sound.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Shell.Screens;

/// <summary>The first screen while the title and home screens are being built: the name, a few faces and a button.</summary>
public static class WelcomePanel
{
    public static Node Build(Node root, GameServices services)
    {
        var panel = root.Add(new Node("PanelWelcome").Fill());
        panel.Add(new Picture("Background", "bg_home").Fill());
        var card = panel.Add(new Panel("Card", Theme.PanelFill) { CornerRadius = Theme.Radius, BorderWidth = Theme.Border, BorderColor = Theme.PanelBorder })
            .Centered(600, 620, 0, -40);
        card.Add(new Label("Title", "Torbek", Theme.TitleSize * 1.4f)
        {
            Face = FontFace.Bold,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            ShadowColor = Theme.Shadow,
        }).DockTop(110, 30);
        card.Add(new Label("Subtitle", "An idle adventure · 冒険 · 모험 · 冒险", Theme.BodySize)
        {
            Color = Theme.TextMuted,
            Align = TextAlign.Center,
        }).DockTop(44, 140);

        var faces = card.Add(new Node("Faces") { ChildLayout = new HorizontalLayout { Spacing = 12 } }).DockTop(120, 210, 30);
        for (var id = 1; id <= 5; id++)
        {
            var cell = faces.Add(new Node($"Face{id}").At(0, 0, 96, 96));
            // Multiplying by 13 spreads the picks over the range 1 to 75: ids 1 to 5 give
            // chara_014, 027, 040, 053 and 066. The inset of 6 keeps the portrait inside the
            // frame's edge.
            cell.Add(new Picture("Portrait", $"chara_{id * 13 % 75 + 1:000}").Fill(6, 6, 6, 6));
            // Frames cycle through 1 to 4, so the fifth face uses frame 1 again.
            cell.Add(new Picture("Frame", $"Art/chara_frame_{(id - 1) % 4 + 1}") { Slice = NineSlice.All(24), SliceScale = 0.5f }.Fill());
        }

        // Captured by both lambdas below, so they share one variable; each call of this method
        // starts its own count at zero.
        var count = 0;
        var counter = card.Add(new Label("TapCount", "", Theme.BodySize) { Color = Theme.TextMain, Align = TextAlign.Center })
            .DockTop(44, 350);
        counter.Bind(() => count == 0 ? "Press the button" : $"Pressed {count} times");

        var button = card.Add(new Button("ButtonStart", Theme.ButtonPrimary) { CornerRadius = Theme.Radius, BorderWidth = Theme.Border, BorderColor = Theme.Gold })
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -60, 360, 110);
        button.Add(new Label("Label", "START", Theme.HeadingSize) { Face = FontFace.Bold, Align = TextAlign.Center, ShadowColor = Theme.Shadow }).Fill();
        // Sound and count hang on different events: the sound belongs to the press, the count to
        // the completed click.
        button.OnPressed.AddListener(() => services.Audio.PlaySound("se_button_tap"));
        button.OnClicked.AddListener(() => count++);
        return panel;
    }
}

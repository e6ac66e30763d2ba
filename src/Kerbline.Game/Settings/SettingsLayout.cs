/*
 * Puts the settings component on a root object and its visuals on a child layer, which starts
 * hidden and is what opening and closing switches. Row buttons pass their index to the component,
 * which stores the change and rewrites the texts in Values.
 */
namespace Kerbline.Game.Settings;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Ui;

/// <summary>Builds the settings panel over a screen: a full-screen dim, a panel of rows and a done button.</summary>
public static class SettingsLayout
{
    const float RowGap = 60f;

    public static SettingsPanel Build(Scene scene, SceneObject canvas)
    {
        var root = scene.Create("Settings", canvas);
        var settings = root.AddComponent<SettingsPanel>();
        var layer = UiKit.Overlay(scene, "SettingsPanel", root, active: false);
        var panel = UiKit.Panel(scene, "Panel", layer, 0, 0, 760, 620, UiStyle.PanelLight).Object;
        UiKit.Label(scene, "Title", panel, 0, -262, "SETTINGS", UiStyle.Heading, UiStyle.Accent, 700, bold: true);
        int n = SettingsPanel.RowNames.Length;
        settings.Values = new UiText[n];
        for (int i = 0; i < n; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i and, after the loop, all
            // send n, which Step rejects with a warning.
            int row = i;
            // Y grows downwards: row 0 sits at -190 and row 6 at 170, above the done button at
            // 250.
            float y = -190 + i * RowGap;
            UiKit.Label(scene, "Name" + i, panel, -180, y, SettingsPanel.RowNames[i], UiStyle.Small, UiStyle.Text, 320, align: TextAlign.Left);
            var down = UiKit.Button(scene, "SettingDown" + i, panel, 40, y, 56, 48, "<", UiStyle.Quiet, UiStyle.Small);
            down.Bind("SettingDown", () => settings.SettingDown(row), row);
            // Stays empty until OpenSettings fills it; the index must match the row's case in
            // ValueText.
            settings.Values[i] = UiKit.Label(scene, "Value" + i, panel, 175, y, "", UiStyle.Small, UiStyle.Gold, 200, bold: true);
            var up = UiKit.Button(scene, "SettingUp" + i, panel, 310, y, 56, 48, ">", UiStyle.Quiet, UiStyle.Small);
            up.Bind("SettingUp", () => settings.SettingUp(row), row);
            // Left and Right on either button of a row step its value
            down.Adjust = up.Adjust = step => { if (step < 0) settings.SettingDown(row); else settings.SettingUp(row); };
            if (i == 0) up.MainAction = true;
        }
        var done = UiKit.Button(scene, "CloseSettings", panel, 0, 250, 260, 64, "DONE", UiStyle.Go);
        done.Bind("CloseSettings", settings.CloseSettings);
        settings.Panel = layer;
        return settings;
    }
}

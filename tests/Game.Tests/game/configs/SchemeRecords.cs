/*
 * Builds colour scheme configs in memory, without files: Config makes one Record for each
 * ColorSchemes value not listed as missing, using the enum's number as the seed.
 */
using System.Numerics;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>Five scheme records whose every lighting value tells them apart.</summary>
public static class SchemeRecords
{
    /// <summary>
    /// Values follow from i: record 3 has fogStartDist 13 and fogEndDist 103 and is the one without
    /// fog, record 4 is the one with flat ambient light, and even numbers have sunSource set.
    /// </summary>
    public static ColorScheme Record(int i) => new()
    {
        skyboxMaterial = new Material("Sky" + i),
        sunSource = i % 2 == 0,
        subtractiveShadowColor = new Color(0.1f * i, 0.2f, 0.3f),
        ambientMode = i == 4 ? AmbientMode.Flat : AmbientMode.Trilight,
        ambientSkyColor = new Color(1.5f, 0.1f * i, 0f),
        ambientEquatorColor = new Color(0.1f * i, 1f, 0f),
        ambientGroundColor = new Color(0f, 0f, 0.1f * i),
        fogEnabled = i != 3,
        fogColor = new Color(0.1f * i, 0.5f, 0.5f),
        fogStartDist = 10 + i,
        fogEndDist = 100 + i,
        lightPosition = new Vector3(i, 20, -i),
        lightEulerAngles = new Vector3(40 + i, -30, 0),
        lightColor = new Color(1f, 0.9f, 0.1f * i),
        shadowStrength = 0.1f * i,
        shadowBias = 0.01f * i,
        shadowNormalBias = 0.02f * i,
        shadowNearPlane = 0.03f * i,
    };

    public static ColorSchemesConfig Config(ColorSchemeChangeLogic logic, int interval = 1, ColorSchemes? forced = null,
        params ColorSchemes[] missing)
    {
        var map = new MaterialsSchemesDictionary();
        // A missing scheme gets no key at all, rather than a null record.
        foreach (var s in Enum.GetValues<ColorSchemes>())
            if (!missing.Contains(s)) map[s] = Record((int)s);
        // Without a forced scheme the switch is off, yet ForcedScheme still holds ColorScheme1.
        return new ColorSchemesConfig
        {
            ChangeLogic = logic,
            Interval = interval,
            ForceSpecificScheme = forced != null,
            ForcedScheme = forced ?? ColorSchemes.ColorScheme1,
            MaterialsSchemes = map,
        };
    }
}

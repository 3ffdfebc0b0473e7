/*
 * Provides a base component and a derived one, so that an override naming LabelProbe can be tried
 * on a GoldLabelProbe.
 */
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Assets;

public class LabelProbe : Component
{
    public string Value = "";
}

public sealed class GoldLabelProbe : LabelProbe
{
    public int Gold;
}

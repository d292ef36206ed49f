namespace Districts;

/// <summary>
/// The material pickups: every <c>MaterialPickups/Pick_*</c> spot (hidden, tagged "PickMat", with its tap box) gets
/// its <c>MaterialPick</c> and a camera-facing picture, which the pickup manager fills with the material's icon; the
/// <c>MaterialGenManager</c> on <c>MaterialPickups</c> lists the spots' pictures in order.
/// </summary>
public sealed class MaterialPickupsStep : IDistrictStep
{
    /// <summary>The picture's side in world units (the spot's tap box is a little larger).</summary>
    const double PictureSize = 16;

    public void Apply(CityDescription city, Node world)
    {
        var pickups = world.Find("MaterialPickups") ?? throw new FormatException(city.Scene + ": the district has no MaterialPickups");
        var spots = pickups.Match("Pick_*").ToList();
        if (spots.Count == 0) throw new FormatException(city.Scene + ": MaterialPickups has no Pick_* spot");
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            if (spot.Tag != "PickMat") throw new FormatException(city.Scene + ": MaterialPickups/" + spot.Name + " is not tagged PickMat");
            // Just under full alpha: drawn with the see-through pictures, so its round edge shows what lies behind.
            spot.With(new Component("SpriteRenderer").Set("SpritePath", "PickMat/1").Set("FaceCamera", true)
                .Set("Size", new List<object> { PictureSize, PictureSize }).Set("Tint", new List<object> { 1, 1, 1, 0.99 }));
            spot.With(new Component("MaterialPick").Set("Index", i));
        }
        pickups.With(new Component("MaterialGenManager")
            .Set("GenMaterialSpriteRenderers", spots.Select(s => (object)("@World/MaterialPickups/" + s.Name)).ToList()));
    }
}

using System.Numerics;
using Zorvane.App.Scenes.Art;
using Zorvane.App.Screen;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Scenes;

/// <summary>
/// The prediction scene's world, in camera units: space, the booth, the curtains, the veil and the
/// sparkles. Building makes the objects; <see cref="ApplyLayout"/> places and sizes them for a screen.
/// </summary>
internal sealed class PredictionWorld
{
    private readonly ScreenParts parts;
    private readonly SpriteRenderer sphere;
    private readonly SpriteRenderer[] zoomedStrips = new SpriteRenderer[ZoomedArt.MaxStrips];
    private ZoomedArt? zoomedShown;
    private readonly ParticleEmitter opening;
    private readonly ParticleEmitter glints;
    private readonly ParticleEmitter twinkles;

    public PredictionWorld(Scene scene, ScreenParts parts)
    {
        this.parts = parts;
        parts.DeepSpace = FullViewSprite(scene, "DeepSpace", null, order: 0, z: 10);

        // Everything that zooms sits in the zoom group, whose origin is the centre of the glass ball.
        parts.ZoomGroup = scene.CreateObject("ZoomGroup");

        parts.Table = FullViewSprite(scene, "Table", parts.ZoomGroup, order: 2, z: 5);

        sphere = scene.CreateObject("Sphere", parts.ZoomGroup).AddComponent<SpriteRenderer>();
        sphere.SortingOrder = 3;

        // Stand-ins for the table and the sphere, painted for the size they reach, shown late in the zoom.
        for (int i = 0; i < zoomedStrips.Length; i++)
        {
            zoomedStrips[i] = scene.CreateObject("ZoomedStrip", parts.ZoomGroup).AddComponent<SpriteRenderer>();
            zoomedStrips[i].SceneObject.SetActive(false);
        }

        parts.LeftCurtain = FullViewSprite(scene, "LeftCurtain", null, order: 5, z: 2);
        parts.RightCurtain = FullViewSprite(scene, "RightCurtain", null, order: 5, z: 2);

        parts.OpeningSparklesHolder = scene.CreateObject("OpeningSparkles");
        opening = parts.OpeningSparklesHolder.AddComponent<ParticleEmitter>();
        Sparkles(opening, seed: 7, order: 6);
        opening.Duration = 1.5f;
        glints = scene.CreateObject("Glints", parts.OpeningSparklesHolder).AddComponent<ParticleEmitter>();
        Sparkles(glints, seed: 11, order: 6);
        glints.Duration = 1.5f;
        glints.EmissionRate = 12f;
        glints.StartColor = new Color(1f, 1f, 1f, 0.9f);
        glints.EndColor = new Color(0.7f, 0.8f, 1f, 0f);
        opening.Children.Add(glints);

        parts.Veil = FullViewSprite(scene, "Veil", null, order: 8, z: 0);
        parts.Veil.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 1f);

        parts.Backdrop = FullViewSprite(scene, "Backdrop", null, order: 9, z: -1);
        parts.Backdrop.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);

        parts.FinaleSparklesHolder = scene.CreateObject("FinaleSparkles");
        parts.FinaleSparklesHolder.Transform.LocalPosition = new Vector3(0, 0, -2);
        ParticleEmitter finale = parts.FinaleSparklesHolder.AddComponent<ParticleEmitter>();
        Sparkles(finale, seed: 13, order: 10);
        finale.Radius = PredictionScene.ViewWidth * 0.45f;
        finale.Duration = 2.5f;
        finale.EmissionRate = 14f;
        finale.StartSpeed = 0.12f;
        finale.Lifetime = 2.4f;
        twinkles = scene.CreateObject("Twinkles", parts.FinaleSparklesHolder).AddComponent<ParticleEmitter>();
        Sparkles(twinkles, seed: 17, order: 10);
        twinkles.Radius = PredictionScene.ViewWidth * 0.5f;
        twinkles.Duration = 2.5f;
        twinkles.EmissionRate = 6f;
        twinkles.Lifetime = 3f;
        twinkles.StartSpeed = 0.04f;
        twinkles.SpeedJitter = 0.03f;
        twinkles.Spread = 360f;
        twinkles.StartSize = 0.07f;
        twinkles.SizeJitter = 0.03f;
        twinkles.EndSizeFactor = 1.4f;
        twinkles.StartColor = new Color(0.85f, 0.9f, 1f, 0.95f);
        twinkles.EndColor = new Color(0.6f, 0.7f, 1f, 0f);
        finale.Children.Add(twinkles);
    }

    /// <summary>
    /// Places the booth and the sparkles for the layout and gives every sprite its art. Only layout
    /// changes: colours, the zoom's scale and the curtains' offsets stay as the reveal left them (the
    /// view is <see cref="PredictionScene.ViewWidth"/> wide on every screen, so an offset keeps its
    /// fraction of the view's width).
    /// </summary>
    public void ApplyLayout(PredictionLayout layout, PredictionAssets art)
    {
        // Art painted for another shape shows its middle, scaled uniformly to cover the view.
        BitmapRegion region = art.ScreenWidth == (int)layout.Width && art.ScreenHeight == (int)layout.Height
            ? BitmapRegion.Whole
            : BitmapRegion.Covering((float)art.ScreenWidth / art.ScreenHeight, layout.Width / layout.Height);
        // The sphere is placed for this layout whatever art it has, so the table that carries it keeps
        // the cover's scale but is moved to bring its top under the stand.
        BitmapRegion tableRegion = region == BitmapRegion.Whole ? region : Seated(region, new PredictionLayout(art.ScreenWidth, art.ScreenHeight), layout);
        var view = new Vector2(PredictionScene.ViewWidth, layout.ViewHeight);
        var whole = new ArtCrop(0, 0, art.ViewWidth, art.ViewHeight);
        foreach (var (o, bitmap, place, shown) in new (SceneObject, Bitmap?, ArtCrop, BitmapRegion)[]
        {
            (parts.DeepSpace, art.DeepSpace, whole, region), (parts.Table, art.Table, art.TablePlace, tableRegion),
            (parts.LeftCurtain, art.LeftCurtain, art.LeftCurtainPlace, region), (parts.RightCurtain, art.RightCurtain, art.RightCurtainPlace, region),
            (parts.Veil, art.Veil, whole, region), (parts.Backdrop, art.Backdrop, whole, region),
        })
        {
            // The sprite's bounds are the camera's view; start-up's fitting then scales it to exactly 1.
            // Art without the curtains and the veil leaves them with none: they never show again.
            o.GetComponent<SpriteRenderer>()!.Sprite = bitmap is null ? null : new Sprite(bitmap, view, Within(shown, place, art.ViewWidth, art.ViewHeight));
            o.SetActive(bitmap is not null);
        }

        parts.ZoomGroup.Transform.LocalPosition = new Vector3(0, layout.GlassY, 0);
        parts.Table.Transform.LocalPosition = new Vector3(0, -layout.GlassY, 5);
        sphere.Transform.LocalPosition = new Vector3(0, layout.SphereSpriteY - layout.GlassY, 4);
        sphere.Sprite = new Sprite(art.Sphere, new Vector2(layout.SphereSize, layout.SphereSize));

        parts.OpeningSparklesHolder.Transform.LocalPosition = new Vector3(0, layout.GlassY, 1);
        opening.Radius = layout.GlassDiameter * 0.8f;
        glints.Radius = layout.GlassDiameter * 0.6f;
        glints.StartSize = layout.GlassDiameter * 0.045f;
        opening.Texture = art.Sparkle;
        glints.Texture = art.Sparkle;
        parts.FinaleSparklesHolder.GetComponent<ParticleEmitter>()!.Texture = art.Sparkle;
        twinkles.Texture = art.Sparkle;
    }

    /// <summary>Takes the curtains and the veil out of the scene, art and all: they never show again.</summary>
    public void HideCurtainsAndVeil()
    {
        Hide(parts.LeftCurtain);
        Hide(parts.RightCurtain);
        Hide(parts.Veil);
    }

    private static void Hide(SceneObject o)
    {
        o.GetComponent<SpriteRenderer>()!.Sprite = null;
        o.SetActive(false);
    }

    /// <summary>
    /// <paramref name="covering"/>, the part of a view painted for <paramref name="painted"/> that covers
    /// <paramref name="shown"/>'s, moved up or down so that the painted table top falls where
    /// <paramref name="shown"/> has it.
    /// </summary>
    private static BitmapRegion Seated(BitmapRegion covering, PredictionLayout painted, PredictionLayout shown)
    {
        // The table top's height as a fraction of each view, from its top.
        float paintedTop = 0.5f - painted.TableTopY / painted.ViewHeight;
        float shownTop = 0.5f - shown.TableTopY / shown.ViewHeight;
        float top = paintedTop - shownTop * covering.Height;
        return covering with { Top = top, Bottom = top + covering.Height };
    }

    /// <summary>
    /// A region of the full view, in fractions of it, as fractions of an image that covers only
    /// <paramref name="place"/> of it: beyond that image the view is clear.
    /// </summary>
    private static BitmapRegion Within(BitmapRegion region, ArtCrop place, int viewWidth, int viewHeight)
    {
        if (place == new ArtCrop(0, 0, viewWidth, viewHeight))
            return region;
        double x = (double)place.X / viewWidth, w = (double)place.Width / viewWidth;
        double y = (double)place.Y / viewHeight, h = (double)place.Height / viewHeight;
        return new BitmapRegion((float)((region.Left - x) / w), (float)((region.Top - y) / h), (float)((region.Right - x) / w), (float)((region.Bottom - y) / h));
    }

    /// <summary>The zoomed art shown in place of the table and the sphere, if any.</summary>
    public ZoomedArt? ZoomedArtShown => zoomedShown;

    /// <summary>
    /// Shows the table and the sphere from <paramref name="art"/>, painted for the size they reach, or
    /// from the art for the window when it is null.
    /// </summary>
    public void ShowZoomedArt(ZoomedArt? art)
    {
        if (ReferenceEquals(art, zoomedShown))
            return;
        zoomedShown = art;
        int count = art?.Pieces.Count ?? 0;
        for (int i = 0; i < zoomedStrips.Length; i++)
        {
            SpriteRenderer renderer = zoomedStrips[i];
            // A strip let go once is never shown again.
            bool shown = i < count && !art!.Pieces[i].Sprite.Texture.Retired;
            renderer.SceneObject.SetActive(shown);
            if (!shown)
            {
                renderer.Sprite = null;
                continue;
            }
            ZoomedPiece piece = art!.Pieces[i];
            renderer.Sprite = piece.Sprite;
            renderer.SortingOrder = piece.OfSphere ? 3 : 2;
            renderer.SceneObject.Transform.LocalPosition = new Vector3(piece.Centre, piece.OfSphere ? 4f : 5f);
        }
        parts.Table.SetActive(art is null);
        sphere.SceneObject.SetActive(art is null);
    }

    /// <summary>
    /// Lets go of the zoomed strips the zoom, at <paramref name="scale"/>, has carried past the top or
    /// the bottom of the view: the zoom only grows, so they never show again.
    /// </summary>
    public void DropZoomedStripsOutOfView(float scale, PredictionLayout layout)
    {
        if (zoomedShown is null)
            return;
        float half = layout.ViewHeight / 2f;
        for (int i = 0; i < zoomedShown.Pieces.Count; i++)
        {
            SpriteRenderer renderer = zoomedStrips[i];
            if (renderer.Sprite is not Sprite sprite)
                continue;
            float centre = layout.GlassY + scale * renderer.SceneObject.Transform.LocalPosition.Y;
            float reach = scale * sprite.Size.Y / 2f;
            if (centre - reach < half && centre + reach > -half)
                continue;
            sprite.Texture.Retire();
            renderer.Sprite = null;
            renderer.SceneObject.SetActive(false);
        }
    }

    private static SceneObject FullViewSprite(Scene scene, string name, SceneObject? parent, int order, float z)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        o.AddComponent<SpriteRenderer>().SortingOrder = order;
        return o;
    }

    private static void Sparkles(ParticleEmitter e, int seed, int order)
    {
        e.Seed = seed;
        e.SortingOrder = order;
        e.EmissionRate = 26f;
        e.Lifetime = 1.6f;
        e.StartSpeed = 0.3f;
        e.SpeedJitter = 0.15f;
        e.Angle = 90f;
        e.Spread = 120f;
        e.StartSize = 0.14f;
        e.SizeJitter = 0.05f;
        e.EndSizeFactor = 0.3f;
        e.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        e.EndColor = new Color(1f, 0.5f, 0.9f, 0f);
        e.MaxParticles = 160;
    }
}

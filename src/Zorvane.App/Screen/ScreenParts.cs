using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;
using Zorvane.Platform.Ui;

namespace Zorvane.App.Screen;

/// <summary>
/// The scene objects the prediction screen drives. The scene's composer supplies the objects, the
/// camera, the labels and the layout; start-up finds the remaining components on their objects.
/// </summary>
public sealed class ScreenParts
{
    /// <summary>Lays the parts out again for a new screen size.</summary>
    public IScreenLayout Layout { get; set; } = null!;

    /// <summary>The orthographic camera the full-view sprites are fitted to.</summary>
    public Camera Camera { get; set; } = null!;

    /// <summary>The space behind the booth.</summary>
    public SceneObject DeepSpace { get; set; } = null!;

    /// <summary>Everything that zooms: the table and the sphere, scaled about the sphere's centre.</summary>
    public SceneObject ZoomGroup { get; set; } = null!;

    public SceneObject Table { get; set; } = null!;
    public SceneObject LeftCurtain { get; set; } = null!;
    public SceneObject RightCurtain { get; set; } = null!;

    /// <summary>Carries the sparkles that play while the curtains open.</summary>
    public SceneObject OpeningSparklesHolder { get; set; } = null!;

    /// <summary>The frosted veil over the closed curtains, faded out after the first touch.</summary>
    public SceneObject Veil { get; set; } = null!;

    /// <summary>The backdrop that fades in behind the texts after the zoom.</summary>
    public SceneObject Backdrop { get; set; } = null!;

    /// <summary>Carries the sparkles that play once the tomorrow line shows.</summary>
    public SceneObject FinaleSparklesHolder { get; set; } = null!;

    /// <summary>The emblem, the title and the first prompt, hidden at the first touch.</summary>
    public SceneObject LogoGroup { get; set; } = null!;

    public SceneObject TitleHolder { get; set; } = null!;
    public Label Title { get; set; } = null!;
    public Label TouchPrompt { get; set; } = null!;

    /// <summary>The button over the sphere, shown once the curtains have opened.</summary>
    public SceneObject SphereButton { get; set; } = null!;

    /// <summary>The prompt on the sphere button; start-up points it at the label on the button.</summary>
    public Label SpherePrompt { get; set; } = null!;

    public Label DateLine { get; set; } = null!;
    public SceneObject PredictionHolder { get; set; } = null!;

    /// <summary>The prediction's label; start-up points it at the label on its holder.</summary>
    public Label Prediction { get; set; } = null!;

    public Label TomorrowLine { get; set; } = null!;
    public SceneObject ExitButton { get; set; } = null!;

    /// <summary>The hint near the prediction after the day's card is copied or saved.</summary>
    public Label CardHint { get; set; } = null!;

    public SpriteRenderer VeilRenderer { get; private set; } = null!;
    public SpriteRenderer BackdropRenderer { get; private set; } = null!;
    public Image ExitImage { get; private set; } = null!;
    public ParticleEmitter OpeningSparkles { get; private set; } = null!;
    public ParticleEmitter FinaleSparkles { get; private set; } = null!;

    /// <summary>The sprites fitted to cover the camera's view, in fitting order.</summary>
    public SceneObject[] FullViewSprites => [DeepSpace, Backdrop, LeftCurtain, RightCurtain, Table, Veil];

    /// <summary>Looks up the components the reveal changes on the objects that carry them.</summary>
    public void FindComponents()
    {
        VeilRenderer = Veil.GetComponent<SpriteRenderer>()!;
        BackdropRenderer = Backdrop.GetComponent<SpriteRenderer>()!;
        ExitImage = ExitButton.GetComponent<Image>()!;
        OpeningSparkles = OpeningSparklesHolder.GetComponent<ParticleEmitter>()!;
        FinaleSparkles = FinaleSparklesHolder.GetComponent<ParticleEmitter>()!;
        SpherePrompt = SphereButton.GetComponent<Label>()!;
        Prediction = PredictionHolder.GetComponent<Label>()!;
    }
}

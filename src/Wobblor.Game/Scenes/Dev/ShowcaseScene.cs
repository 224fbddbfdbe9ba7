/*
 * Builds a test stage in one call and leaves a few small components to animate it. Register stores
 * three builders that differ in crowd size, and the scene manager's call to one runs Build, which
 * sets up camera, light, ground and props, then the player's bean, the UI, the particle bursts and
 * the crowd. The camera's Orbit is handed to BuildUi so that the slider can read and write its
 * speed. One seeded random generator serves first the props and then the crowd, so the order of
 * its draws is part of the layout. Spinner, Orbit, Repeater and Bobber do the moving afterwards,
 * and Orbit and Bobber take their rest positions in Start, so objects must be in place by then.
 */
using System.Numerics;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.Scenes;
using Wobblor.Engine.UI;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Effects;
using Wobblor.Game.Services;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// Developer scene for checking the renderer and the UI kit: a lit ground with shadows, pastel primitives,
/// the player's bean on the "Player" layer with its outline, a crowd of named beans, a glass panel.
/// "showcase" has a small crowd; "showcase-crowd" has 50 beans (about 400 meshes) for the render benchmark;
/// "showcase-empty" has none, to tell the crowd's cost from the rest.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    public const string CrowdName = "showcase-crowd";
    /// <summary>
    /// Key that ties the popup's factory in RegisterPopup to the button in BuildUi that opens it.
    /// </summary>
    public const string PopupPath = "Popups/ShowcaseTip";

    /// <summary>Pastel colours the showcase and the bench use.</summary>
    public static readonly Color[] Palette =
    {
        Color.FromHex("#FF8FA3"), Color.FromHex("#FFC46B"), Color.FromHex("#FFE66D"), Color.FromHex("#8EE3A1"),
        Color.FromHex("#7FD6FF"), Color.FromHex("#A99BFF"), Color.FromHex("#FF9EE0"), Color.FromHex("#9BF0E1"),
    };

    public static readonly Color SkyColor = Color.FromHex("#8FD3FF");
    public static readonly Color GroundColor = Color.FromHex("#9BE37E");
    public static readonly Color PlayerColor = Color.FromHex("#FF7A59");

    /// <summary>
    /// Labels for the crowd, reused in order when it outnumbers the list: with twelve names, bot 12
    /// is "Lucky Bean" again.
    /// </summary>
    private static readonly string[] BotNames =
    {
        "Lucky Bean", "菜鸟", "Wobbly", "小明", "Jelly", "快乐豆", "Pudding", "Mochi", "Sprout", "Bubbles", "Peanut", "Noodle",
    };

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, w => Build(w, 12));
        scenes.Register(CrowdName, w => Build(w, 50));
        scenes.Register("showcase-empty", w => Build(w, 0));
    }

    /// <summary>Builds the scene with <paramref name="crowd"/> named beans besides the player's.</summary>
    public static void Build(World world, int crowd)
    {
        var b = new LevelBuilder(world);
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 6.5f, -11f);
        camGo.Transform.LookAt(new Vector3(0, 1f, 5f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.ClearColor = SkyColor;
        camGo.AddComponent<CameraController>();
        camGo.AddComponent<PlayerOutLine>();
        // Kept in a local because BuildUi binds the speed slider to this very component.
        var orbit = camGo.AddComponent<Orbit>();

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(50f, -35f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Ambient = new Color(0.55f, 0.58f, 0.68f);
        lightGo.AddComponent<ShadowSetting>();

        var ground = b.Visual("Ground", null, MeshLibrary.Plane(120f, 120f), GroundColor, Vector3.Zero);
        var groundMat = ground.GetComponent<MeshRenderer>()!.Material!;
        groundMat.Texture = GroundTexture();
        groundMat.TextureScale = new Vector2(30f, 30f);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        // The fixed seed gives the same layout on each run. Each prop takes two draws, 64 for the
        // 32 props, before the crowd draws its headings, so one draw more or less in the prop loop
        // also turns the bots differently.
        var rnd = new Random(7);
        Mesh[] shapes =
        {
            MeshLibrary.Box(1.2f, 1.2f, 1.2f), MeshLibrary.Sphere(0.7f), MeshLibrary.Cylinder(0.55f, 1.4f),
            MeshLibrary.Cone(0.7f, 1.5f), MeshLibrary.Torus(0.6f, 0.22f), MeshLibrary.RoundedBox(new Vector3(1.3f, 0.9f, 1.3f), 0.25f),
            MeshLibrary.HexPrism(0.8f, 0.6f), MeshLibrary.Capsule(0.45f, 1.6f),
        };
        // two arcs of primitives framing the stage
        for (int i = 0; i < 32; i++)
        {
            // Runs from 0 at the first prop to 1 at the last, so z goes from 1 to 27. Even props
            // stand on the left and odd ones on the right, and the distance from the middle grows
            // with depth: 6.5 to 11.5 for prop 0, 10.5 to 15.5 for prop 31.
            float t = i / 31f;
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 1f + t * 26f;
            float x = side * (6.5f + (float)rnd.NextDouble() * 5f + t * 4f);
            // Shapes and palette both have eight entries, so a shape keeps one colour and, as the
            // side follows the parity of i, one side.
            var mesh = shapes[i % shapes.Length];
            // Lifts the mesh by the depth of its lowest point so that it rests on y = 0: a lowest
            // point of -0.6 gives a height of 0.6.
            var (min, _) = mesh.Bounds();
            var go = b.Visual("Prop" + i, null, mesh, Palette[i % Palette.Length], new Vector3(x, -min.Y, z));
            go.Transform.Rotation = VectorMath.Euler(0f, (float)rnd.NextDouble() * 360f, 0f);
            // The torus drops its random yaw for a fixed 90 degree pitch. Its bounds were measured
            // before that turn, and the extra 0.4 comes on top of their lift. At 60 degrees per
            // second it goes round in six seconds.
            if (mesh == shapes[4]) { go.Transform.Rotation = VectorMath.Euler(90f, 0f, 0f); go.Transform.Position += new Vector3(0, 0.4f, 0); go.AddComponent<Spinner>().Speed = new Vector3(0, 0, 60f); }
            // Prop 20 is a torus that also bobs; the two components get along because Spinner
            // writes the rotation and Bobber the position.
            if (i % 5 == 0) go.AddComponent<Bobber>().Phase = i;
        }

        // the stage: a few steps and a hexagon platform
        b.Visual("Platform", null, MeshLibrary.HexPrism(3.2f, 0.4f), Color.FromHex("#FFF3C4"), new Vector3(0, 0.2f, 3f));
        b.Visual("Step", null, MeshLibrary.RoundedBox(new Vector3(3f, 0.5f, 1.6f), 0.15f), Color.FromHex("#C9B8FF"), new Vector3(-4.2f, 0.25f, 8f));
        b.Visual("Pillar", null, MeshLibrary.Cylinder(0.45f, 3.2f), Color.FromHex("#FFB3C7"), new Vector3(1.6f, 1.6f, 0.8f));

        var glass = b.Visual("Glass", null, MeshLibrary.Box(2.4f, 1.6f, 0.1f), new Color(0.75f, 0.92f, 1f, 0.4f), new Vector3(-2.2f, 0.8f, 1.2f));
        glass.GetComponent<MeshRenderer>()!.Material!.Transparent = true;
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Stands at 0.4, the top of the platform, which is 0.4 high and centred at 0.2. The bean's
        // eyes are on its +Z side, so the half turn below makes it face the camera.
        var player = Bean(world, "Player", PlayerColor, new Vector3(0, 0.4f, 3f), RenderSettings.OutlineLayer);
        player.Tag = "Player";
        player.Transform.Rotation = VectorMath.Euler(0, 180f, 0);
        player.AddComponent<Bobber>().Amplitude = 0.12f;

        SoundManager.Instance.PlayMusic();
        BuildUi(world, orbit);

        var fountain = new GameObject(world, "Confetti");
        fountain.Transform.Position = new Vector3(0, 2.4f, 3f);
        var confetti = fountain.AddComponent<ParticleSystem>();
        confetti.Settings = ParticlePresets.Confetti();
        confetti.SetSeed(3);
        fountain.AddComponent<Repeater>();
        var stars = new GameObject(world, "Stars");
        stars.Transform.Position = new Vector3(4.5f, 1.2f, 6f);
        var starSystem = stars.AddComponent<ParticleSystem>();
        starSystem.Settings = ParticlePresets.KnockDownStars();
        starSystem.SetSeed(5);
        // Repeater reads the interval once, in Start, so it has to be set here while the scene is
        // being built.
        stars.AddComponent<Repeater>().Every = 1.1f;

        for (int i = 0; i < crowd; i++)
        {
            // Rows of ten, two units apart, with odd rows shifted by one so that beans stand in
            // the gaps of the row in front. Bot 13 is row 1, column 3: x = -9 + 6 + 1 = -2, z =
            // 11.4.
            int row = i / 10, col = i % 10;
            var pos = new Vector3(-9f + col * 2f + (row % 2) * 1f, 0f, 9f + row * 2.4f);
            // Steps of three through eight colours reach each colour before any repeats: 1, 4, 7,
            // 2, 5, 0, 3, 6.
            var bot = Bean(world, "Bot" + i, Palette[(i * 3 + 1) % Palette.Length], pos, 0);
            bot.Tag = "aiplayer";
            // Faces the camera's side, give or take up to 30 degrees.
            bot.Transform.Rotation = VectorMath.Euler(0, 180f + (float)(rnd.NextDouble() * 60 - 30), 0);
            var label = bot.AddComponent<WorldLabel>();
            label.Text = BotNames[i % BotNames.Length];
            label.Offset = new Vector3(0, 2.3f, 0);
            bot.AddComponent<Bobber>().Phase = i * 0.7f;
        }
    }

    /// <summary>Title labels with shadow and outline, a settings card (orbit speed slider, live quality dropdown) and a button that opens a popup.</summary>
    private static void BuildUi(World world, Orbit orbit)
    {
        // The factory holds on to this world, so it is registered with each build; one kept from
        // an earlier build would create its objects in that earlier world.
        RegisterPopup(world);
        var canvas = Canvas.Create("Showcase UI", 0, world);
        var root = canvas.Transform;
        UiFactory.Label(root, "Wobblor Showcase", 54, Color.White, new Vector2(640, 70), TextAnchor.MiddleLeft)
            .WithShadow(new Color(0.1f, 0.2f, 0.45f, 0.45f), new Vector2(0, -5))
            .WithOutline(Color.FromHex("#FF6F91"), new Vector2(3, 3))
            .At(new Vector2(0, 1), new Vector2(30, -20), new Vector2(0, 1));
        UiFactory.Label(root, "欢迎来到摇摆岛！冲呀～", 36, Color.FromHex("#FFF6A8"), new Vector2(640, 50), TextAnchor.MiddleLeft)
            .WithOutline(Color.FromHex("#7A4DD8"), new Vector2(2, 2))
            .WithShadow(new Color(0, 0, 0, 0.35f), new Vector2(2, -3))
            .At(new Vector2(0, 1), new Vector2(34, -92), new Vector2(0, 1));

        var card = UiFactory.Panel(root, new Vector2(360, 230));
        card.At(new Vector2(1, 1), new Vector2(-24, -20), new Vector2(1, 1));
        var ct = card.Transform;
        UiFactory.Label(ct, "镜头 Orbit", 26, UiStyle.TextColor, new Vector2(300, 36), TextAnchor.MiddleLeft)
            .At(new Vector2(0, 1), new Vector2(24, -22), new Vector2(0, 1));
        // Starts at the orbit's current speed and writes straight back to it; at 0 the camera
        // stops at the angle it has reached.
        UiFactory.Slider(ct, new Vector2(300, 20), 0f, 30f, orbit.Speed, v => orbit.Speed = v)
            .At(new Vector2(0.5f, 1), new Vector2(0, -82));
        UiFactory.Label(ct, "画质 Quality", 26, UiStyle.TextColor, new Vector2(160, 36), TextAnchor.MiddleLeft)
            .At(new Vector2(0, 1), new Vector2(24, -128), new Vector2(0, 1));
        // The index of the chosen entry is the quality value itself, so the entries must stay in
        // order from 0 to 4. The setting is static and not tied to this scene.
        UiFactory.Dropdown(ct, new Vector2(170, 52), new[] { "0 最低", "1 低", "2 中", "3 高", "4 极高" }, RenderSettings.Quality,
                v => RenderSettings.Quality = v)
            .At(new Vector2(1, 1), new Vector2(-22, -120), new Vector2(1, 1));

        var open = UiFactory.Button(root, "打开 Popup", new Vector2(260, 84), null, ButtonLook.Primary, 32);
        open.At(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(0.5f, 0));
        open.OnClick.AddListener(() => PopupHost.Of(world).Open(PopupPath));
    }

    private static void RegisterPopup(World world)
    {
        PopupHost.Register(PopupPath, () =>
        {
            var body = new GameObject(world, "ShowcaseTip");
            body.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 330);
            body.AddComponent(new Image { Color = UiStyle.PanelColor, CornerRadius = UiStyle.PanelRadius, BorderWidth = 5, BorderColor = UiStyle.PanelBorder });
            // Added before the OK button, whose click handler is this component's Close.
            var popup = body.AddComponent<Popup>();
            UiFactory.Label(body.Transform, "提示 Tip", 40, UiStyle.TitleColor, new Vector2(540, 60))
                .At(new Vector2(0.5f, 1), new Vector2(0, -24));
            UiFactory.Label(body.Transform, "Jump with Space, move with WASD.\n空格跳跃，WASD 移动。", 28, UiStyle.TextColor, new Vector2(540, 120), name: "Message")
                .At(new Vector2(0.5f, 0.5f), new Vector2(0, 10));
            UiFactory.Button(body.Transform, "好的 OK", new Vector2(220, 80), popup.Close, ButtonLook.Secondary)
                .At(new Vector2(0.5f, 0), new Vector2(0, 28));
            return body;
        });
    }

    /// <summary>A bean character of eight meshes: body, belly, two eyes, two hands, two feet.</summary>
    public static GameObject Bean(World world, string name, Color color, Vector3 position, int layer)
    {
        // The root has no mesh: it sits at the feet and carries the parts, whose positions are
        // relative to it. Moving, turning or bobbing the root therefore moves the whole bean.
        var root = new GameObject(world, name) { Layer = layer };
        root.Transform.Position = position;
        var body = Part(world, root, "Body", MeshLibrary.Capsule(0.5f, 1.5f), color, new Vector3(0, 0.95f, 0), layer);
        _ = body;
        // The front of the visor lies at 0.42 + 0.1 = 0.52, just behind the eye centres at 0.53,
        // so about half of each eye sticks out.
        Part(world, root, "Visor", MeshLibrary.RoundedBox(new Vector3(0.62f, 0.32f, 0.2f), 0.12f), Color.White, new Vector3(0, 1.3f, 0.42f), layer);
        Part(world, root, "EyeL", MeshLibrary.Sphere(0.07f, 12, 8), new Color(0.15f, 0.15f, 0.2f), new Vector3(-0.12f, 1.32f, 0.53f), layer);
        Part(world, root, "EyeR", MeshLibrary.Sphere(0.07f, 12, 8), new Color(0.15f, 0.15f, 0.2f), new Vector3(0.12f, 1.32f, 0.53f), layer);
        // Hands and feet are mixed from the body colour, lighter and darker, so a new bean needs
        // just one colour.
        var hand = Color.Lerp(color, Color.White, 0.35f);
        Part(world, root, "HandL", MeshLibrary.Sphere(0.16f, 12, 8), hand, new Vector3(-0.6f, 0.8f, 0.05f), layer);
        Part(world, root, "HandR", MeshLibrary.Sphere(0.16f, 12, 8), hand, new Vector3(0.6f, 0.8f, 0.05f), layer);
        var foot = Color.Lerp(color, Color.Black, 0.25f);
        // The quarter turn about X lays the upright capsule along Z, so the foot points the way
        // the bean faces.
        Part(world, root, "FootL", MeshLibrary.Capsule(0.14f, 0.45f, 10, 3), foot, new Vector3(-0.22f, 0.14f, 0.08f), layer).Transform.LocalRotation = VectorMath.Euler(90, 0, 0);
        Part(world, root, "FootR", MeshLibrary.Capsule(0.14f, 0.45f, 10, 3), foot, new Vector3(0.22f, 0.14f, 0.08f), layer).Transform.LocalRotation = VectorMath.Euler(90, 0, 0);
        return root;
    }

    /// <summary>
    /// Visual takes no layer, so it is set on the part afterwards. Bean passes the root's own
    /// layer, which keeps the player's meshes together on the outline layer.
    /// </summary>
    private static GameObject Part(World world, GameObject root, string name, Mesh mesh, Color color, Vector3 local, int layer)
    {
        var go = new LevelBuilder(world).Visual(name, root.Transform, mesh, color, local);
        go.Layer = layer;
        return go;
    }

    /// <summary>Soft two-tone checks with a light seam, tinted by the ground's colour.</summary>
    private static Texture2D GroundTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "showcase-ground");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // True where exactly one coordinate is in its lower half, which splits the texture
                // into two bright and two dim squares of 32 pixels, set diagonally.
                bool check = (x < n / 2) ^ (y < n / 2);
                float v = check ? 1f : 0.9f;
                // Seams fall at pixels 0 and 32 on both axes, so they stay evenly spaced when the
                // texture repeats. The clamp below turns 1.06 into pure white, since even blue is
                // 1.06 * 0.98 = 1.04, while a bright square keeps blue at 0.98.
                if (x % (n / 2) == 0 || y % (n / 2) == 0) v = 1.06f;
                t.SetPixel(x, y, new Color(Math.Min(v, 1f), Math.Min(v, 1f), Math.Min(v * 0.98f, 1f)));
            }
        return t;
    }

    /// <summary>Turns its object steadily (degrees per second about the local axes).</summary>
    public sealed class Spinner : Component
    {
        public Vector3 Speed { get; set; } = new(0, 45f, 0);
        /// <summary>
        /// Multiplying on the right turns about the object's own axes, and the frame time keeps the
        /// pace independent of the frame rate.
        /// </summary>
        protected override void Update() => Transform.LocalRotation *= VectorMath.Euler(Speed * Time.deltaTime);
    }

    /// <summary>Swings the camera slowly from side to side around the stage, keeping it in view.</summary>
    public sealed class Orbit : Component
    {
        /// <summary>
        /// Swing phase in radians. It is accumulated instead of computed from the clock, so a new
        /// Speed changes the pace without making the camera jump.
        /// </summary>
        private float _phase;
        private Vector3 _offset;
        public Vector3 Center { get; set; } = new(0, 1f, 5f);
        /// <summary>How fast it swings (degrees of swing phase per second; 0 holds still).</summary>
        public float Speed { get; set; } = 6f;
        /// <summary>
        /// The camera's place at this moment fixes its distance and height for good: here (0, 6.5,
        /// -11) less the centre gives (0, 5.5, -16).
        /// </summary>
        protected override void Start() => _offset = Transform.Position - Center;
        protected override void LateUpdate()
        {
            // Speed counts degrees of phase, not of camera angle: at 6 a full swing to both sides
            // takes 60 seconds, at 30 it takes 12. The angle itself stays within 25 degrees either
            // way.
            _phase += Time.deltaTime * Speed * MathF.PI / 180f;
            float angle = Mathf.Sin(_phase) * 25f;
            Transform.Position = Center + Vector3.Transform(_offset, VectorMath.Euler(0, angle, 0));
            Transform.LookAt(Center);
        }
    }

    /// <summary>Plays its object's particle burst again and again.</summary>
    public sealed class Repeater : Component
    {
        public float Every { get; set; } = 1.6f;
        /// <summary>
        /// Burst is called by name, first after 0.05 seconds and then at the interval read here;
        /// changing Every later has no effect on the running repeat.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Burst), 0.05f, Every);
        public void Burst()
        {
            // Without a particle system on the object the burst is skipped, but the sound still
            // plays.
            GetComponent<ParticleSystem>()?.Play();
            SoundManager.Instance.PlaySound(SoundNames.Reward, Transform.Position);
        }
    }

    /// <summary>Bobs its object up and down, so the scene is not frozen.</summary>
    public sealed class Bobber : Component
    {
        /// <summary>
        /// Resting position taken in Start. Update writes the position from it each frame, so
        /// moving the object by other means later is undone.
        /// </summary>
        private Vector3 _base;
        public float Amplitude { get; set; } = 0.18f;
        /// <summary>
        /// Offset in seconds added to the clock, which keeps neighbours out of step.
        /// </summary>
        public float Phase { get; set; }
        protected override void Start() => _base = Transform.LocalPosition;
        /// <summary>
        /// The sine is mapped to 0..1, so the object rises by up to Amplitude and never sinks below
        /// its base, which keeps grounded things out of the floor. One cycle takes about 2.6
        /// seconds (2π / 2.4).
        /// </summary>
        protected override void Update()
            => Transform.LocalPosition = _base + new Vector3(0, (Mathf.Sin((Time.time + Phase) * 2.4f) * 0.5f + 0.5f) * Amplitude, 0);
    }
}

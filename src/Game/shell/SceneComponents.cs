using System.Collections;
using Engine;

namespace Game
{
    /// <summary>Names the scene's cameras for components that face or follow them.</summary>
    public sealed class CameraManager : Component
    {
        public static ref CameraManager? Instance => ref SceneContext.Current.Cameras;
        public Transform? MainCamera, UICamera;

        /// <inheritdoc/>
        protected override void OnCreate() => Instance = this;

        /// <inheritdoc/>
        protected override void OnDestroyed()
        {
            if (Instance == this) Instance = null;
        }
    }

    /// <summary>Keeps the camera on its object at the zoom of another camera.</summary>
    public sealed class ToSameSize : Component
    {
        public Camera? c;
        [NotInScene]
        public Camera? self;

        /// <inheritdoc/>
        protected override void OnStart() => self = GetComponent<Camera>();

        /// <inheritdoc/>
        protected override void OnFrame()
        {
            if (self != null && c != null) self.OrthographicSize = c.OrthographicSize;
        }
    }

    /// <summary>Turns its object to look the way the main camera looks whenever it is switched on.</summary>
    public sealed class LookAtCamerAllScenc : Component
    {
        /// <inheritdoc/>
        protected override void OnEnable() => Game.Tools.LookAtCamera.FaceMainCamera(Transform);
    }

    /// <summary>Plays a skeletal animation each time its object is switched on.</summary>
    public sealed class EnablePlaySpine : Component
    {
        public SkeletalAnimation? skeleton;
        public bool spineLoop;
        public string spineName = "";
        public float timescale;
        public bool ignoreTimescale = true;
        public int playTime;

        /// <inheritdoc/>
        protected override void OnCreate() => skeleton = GetComponent<SkeletalAnimation>();

        /// <inheritdoc/>
        protected override void OnEnable()
        {
            if (skeleton == null) return;
            if (playTime > 0) skeleton.ClearTracks();
            playTime++;
            skeleton.Color = Color.White;
            if (timescale > 0f) skeleton.TimeScale = timescale;
            skeleton.UnscaledTime = ignoreTimescale;
            skeleton.SetAnimation(0, spineName, spineLoop);
        }
    }

    /// <summary>The behaviour of an animation state that has left; it does nothing.</summary>
    public sealed class AnimStateCompleted
    {
        /// <summary>The state was left.</summary>
        public void OnStateExit(Animator animator, AnimatorState state)
        {
            _ = animator;
            _ = state;
        }
    }
}

namespace Game.Tools
{
    /// <summary>Like <see cref="Game.LookAtCamerAllScenc"/>, but only in the first city's scene.</summary>
    public sealed class LookAtCamera : Component
    {
        /// <inheritdoc/>
        protected override void OnEnable()
        {
            if (Runtime.Current?.Scenes.Active?.Name == "Main") FaceMainCamera(Transform);
        }

        /// <summary>Gives a transform the forward direction of the scene's main camera, when there is one.</summary>
        internal static void FaceMainCamera(Transform t)
        {
            var cam = CameraManager.Instance is { IsAlive: true } m ? m.MainCamera : null;
            if (cam != null) t.Forward = cam.Forward;
        }
    }

    /// <summary>Plays a skeletal animation a little after its object is switched on.</summary>
    public sealed class EnableSpineDelayChange : Component
    {
        /// <summary>What the wait adds per frame, whatever the frame's length.</summary>
        public const float FrameStep = 0.02f;

        public SkeletalAnimation? skeleton;
        public bool spineLoop;
        public string spineName = "";
        public float timescale;
        public float delay;
        public bool ignoreTimescale;

        /// <inheritdoc/>
        protected override void OnCreate() => skeleton = GetComponent<SkeletalAnimation>();

        /// <inheritdoc/>
        protected override void OnEnable()
        {
            if (skeleton != null) StartRoutine(PlayAfterDelay());
        }

        IEnumerator PlayAfterDelay()
        {
            float timer = 0f;
            while (timer < delay)
            {
                timer += FrameStep;
                yield return null;
            }
            if (skeleton == null) yield break;
            skeleton.ClearTracks();
            skeleton.SetAnimation(0, spineName, spineLoop);
            skeleton.UnscaledTime = ignoreTimescale;
            if (timescale > 0f) skeleton.TimeScale = timescale;
        }
    }

    /// <summary>Switches its object off a set time after each time it is switched on.</summary>
    public sealed class DelayDisable : Component
    {
        public float delayTime;

        /// <inheritdoc/>
        protected override void OnEnable() => StartRoutine(Off());

        IEnumerator Off()
        {
            yield return new WaitSeconds(delayTime);
            Object.SetActive(false);
        }
    }

    /// <summary>Plays its sprites once, 0.05 s each, each time its object is switched on, then switches it off.</summary>
    public sealed class PlayUIAnimation : Component
    {
        /// <summary>Seconds each sprite shows.</summary>
        public const float FrameTime = 0.05f;

        [NotInScene]
        public Image? image_play;
        public Sprite[] anim = [];

        /// <inheritdoc/>
        protected override void OnCreate() => image_play = GetComponent<Image>();

        /// <inheritdoc/>
        protected override void OnEnable()
        {
            if (image_play != null && anim.Length > 0) StartRoutine(Play());
        }

        IEnumerator Play()
        {
            // Each sprite is due a whole number of frame times after the enable, so frames that end late do not add up.
            double start = Time.SinceStart;
            for (int i = 0; i < anim.Length; i++)
            {
                double due = start + (i + 1) * FrameTime - 1e-6;
                while (Time.SinceStart < due) yield return null;
                if (image_play != null) image_play.Sprite = anim[i];
                if (i == anim.Length - 1) Object.SetActive(false);
            }
        }

        /// <summary>Back to the first sprite (an empty list has none, and nothing changes).</summary>
        protected override void OnDisable()
        {
            if (image_play != null && anim.Length > 0) image_play.Sprite = anim[0];
        }
    }
}

/*
 * Holds a tree of plain records with no methods: one root object creates its three groups and its
 * timeline list on construction, and the lists below them start empty. Strings start as "", asset
 * ids as AssetID.Empty and lists as new lists, so code walking a fresh tree meets null only in the
 * members declared nullable. Fields are public and unchecked, so ranges, unique names and
 * agreement between fields are up to whoever fills them. The records are classes, so one taken out
 * of a list can be edited in place without being written back.
 */
using Engine;
using Vorlane;

/// <summary>
/// The presentation settings of one character template as the authoring tools fill them: the actor controller's
/// projectile, hurt and be-hurt records, the trigger lists, the blinker's fade times, timeline-event overrides and
/// per-object quality levels, with the object names, node paths below the template's root and button labels the
/// tools show. Nothing at run time reads it.
/// </summary>
[Serializable]
public sealed class PrefabDataConfig
{
    public ActorControllerData actorController = new();
    public ActorTriggersData actorTriggers = new();
    public ActorBlinkerData actorBlinker = new();
    public List<TimeLineData> TimeLineList = new();

    /// <summary>
    /// The numbers are written out so that reordering the members does not change them. A record
    /// whose position is never set holds 0, which is Root.
    /// </summary>
    public enum HurtPositionEnum
    {
        Root = 0,
        HurtPoint = 1,
    }

    /// <summary>
    /// An unset rotation holds 0, which is Target, so a new member should take a new number rather
    /// than move these two.
    /// </summary>
    public enum HurtRotationEnum
    {
        Target = 0,
        HitDirection = 1,
    }

    [Serializable]
    public sealed class ActorControllerData
    {
        public List<ProjectileData> projectiles = new();
        public List<HurtData> hurts = new();
        public AssetID beHurtEffecct = AssetID.Empty;
        public string hurtEffectName = "";
        public string beHurtNodeName = "";
        public bool beHurtAttach;
        public float hurtEffectFreeDelay;
        public List<QualityCtrlData> QualityCtrlList = new();
    }

    /// <summary>
    /// Objects and nodes are kept as text, not as references, so renaming or moving one in the
    /// template leaves the old name or path here.
    /// </summary>
    [Serializable]
    public sealed class ProjectileData
    {
        public string Action = "";
        public HurtPositionEnum HurtPosition;
        public AssetID Projectile = AssetID.Empty;
        public string ProjectilGoName = "";
        public string FromPosHierarchyPath = "";
        public float DelayProjectileEff;
        public float DeleProjectileDelay;
        public string ProjectilNodeHierarchyPath = "";
        public string ProjectileBtnName = "";
    }

    /// <summary>
    /// The Hurt and Hit fields form two separate sets, each with its own effect, position, rotation
    /// and delays; setting one leaves the other at its defaults.
    /// </summary>
    [Serializable]
    public sealed class HurtData
    {
        public string Action = "";
        public AssetID HurtEffect = AssetID.Empty;
        public string HurtEffectGoName = "";
        public HurtPositionEnum HurtPosition;
        public HurtRotationEnum HurtRotation;
        public int HitCount;
        /// <summary>
        /// Kept as text beside the whole number HitCount; nothing in this record parses it or
        /// compares the two.
        /// </summary>
        public string HitInterval = "";
        public string HitProportion = "";
        public float HurtFreeDelay;
        public float HitFreeDelay;
        public float DelayHurtEffect;
        public float DelayHitEffect;
        public AssetID HitEffect = AssetID.Empty;
        public string HitEffectGoName = "";
        public HurtPositionEnum HitPosition;
        public HurtRotationEnum HitRotation;
        public string HurtBtnName = "";
    }

    [Serializable]
    public sealed class ActorTriggersData
    {
        public List<TriggerEffect> effects = new();
        public List<TriggerHalt> halts = new();
        public List<TriggerSound> sounds = new();
        public List<CameraShakeData> cameraShakes = new();
        public List<CameraFOV> cameraFOVs = new();
        public List<SceneFade> sceneFades = new();
        public List<FootStep> footsteps = new();
    }

    [Serializable]
    public sealed class TriggerEffect
    {
        public string triggerEventName = "";
        public float triggerDelay;
        public float triggerFreeDelay;
        public string effectGoName = "";
        public AssetID effectAsset = AssetID.Empty;
        /// <summary>
        /// This flag and the other switches below are independent fields, so any combination of
        /// them can be stored.
        /// </summary>
        public bool playerAtTarget;
        public string referenceNodeHierarchyPath = "";
        public bool isAttach;
        public bool isRotation;
        public bool isUseCustomTransform;
        /// <summary>
        /// The three offsets start at 0 and keep their values whether or not isUseCustomTransform
        /// is set.
        /// </summary>
        public float offsetPosX;
        public float offsetPosY;
        public float offsetPosZ;
        public string triggerStopEvent = "";
        public string effectBtnName = "";
        public bool playerAtPos;
        public bool ignoreParentScale;
    }

    [Serializable]
    public sealed class TriggerHalt
    {
        public string haltEventName = "";
        public float haltDelay;
        public float haltFreeDaley;
        public float haltTime;
        public float haltSlowDown;
        public float leftTime;
    }

    [Serializable]
    public sealed class TriggerSound
    {
        public string soundEventName = "";
        public float soundDelay;
        public AssetID soundAudioAsset = AssetID.Empty;
        public string soundAudioGoName = "";
        public string soundBtnName = "";
        public bool soundIsMainRole;
    }

    [Serializable]
    public sealed class CameraShakeData
    {
        public string CameraShakeBtnName = "";
        public string eventName = "";
        /// <summary>
        /// This record alone starts with nonzero numbers: a new one holds 2, 0.05, 0.5 and 0.2,
        /// with only decay at 0.
        /// </summary>
        public int numberOfShakes = 2;
        public float distance = 0.05f;
        public float speed = 0.5f;
        public float delay = 0.2f;
        public float decay;
    }

    [Serializable]
    public sealed class CameraFOV
    {
        public string fovEventName = "";
        public float fovDelay;
        public float fovFiledOfView;
        public float duration;
    }

    [Serializable]
    public sealed class SceneFade
    {
        public string fadeEventName = "";
        public float fadeDelay;
        /// <summary>
        /// Null until a colour is assigned, so a reader must check it before taking a channel.
        /// </summary>
        public FadeColor? fadeColor;
        public float fadeIn;
        public float fadeHold;
        public float fadeOut;
    }

    /// <summary>
    /// All four channels start at 0, alpha included: setting only colorR to 1 gives (1, 0, 0, 0).
    /// </summary>
    [Serializable]
    public sealed class FadeColor
    {
        public float colorR;
        public float colorG;
        public float colorB;
        public float colorA;
    }

    [Serializable]
    public sealed class FootStep
    {
        public string footStepEventName = "";
        public float footStepDelay;
        public string footNodeHierarchyPath = "";
        /// <summary>
        /// This and footStepDust start as null, unlike the asset ids and texts around them, which
        /// start empty.
        /// </summary>
        public Footprint? footprint;
        public EffectControl? footStepDust;
        public AssetID footAsset = AssetID.Empty;
        public string footAssetGoName = "";
        public AssetID footAudioAsset = AssetID.Empty;
        public string footAudioName = "";
    }

    [Serializable]
    public sealed class ActorBlinkerData
    {
        public float blinkFadeIn;
        public float blinkFadeHold;
        public float blinkFadeOut;
    }

    [Serializable]
    public sealed class TimeLineData
    {
        public string TimeLineEvent = "";
        public float NormalizedTime;
        public string TimeLineBtnName = "";
    }

    /// <summary>
    /// The list holding these accepts two entries with the same GameObjectName, and neither
    /// replaces the other.
    /// </summary>
    [Serializable]
    public sealed class QualityCtrlData
    {
        public string GameObjectName = "";
        public int QualityLevel;
    }

    [Serializable]
    public sealed class Vector3Data
    {
        public float x;
        public float y;
        public float z;
    }
}

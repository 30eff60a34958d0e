/*
 * Holds two sets of lighting values and applies one at a time to the global render settings.
 * ActiveWarm and ActiveCool switch off the other set's light group, then copy their own values and
 * switch on their own group. Which set is in force is not recorded, so calling the same one again
 * simply writes its values again.
 */
using Engine;

/// <summary>Switches the scene's ambient lighting, reflection, fog switch and light group between a warm and a cool set.</summary>
public sealed class SceneLightSwitch : MonoBehaviour
{
    /// <summary>One set of the scene's lighting.</summary>
    [Serializable]
    public sealed class LightData
    {
        public AmbientMode ambientMode;
        public float ambientIntensity;
        public Color ambientLight;
        public Color ambientSkyColor;
        public Color ambientEquatorColor;
        public Color ambientGroundColor;
        public Cubemap? customReflection;
        public bool fog;
        public GameObject? lightGroup;

        /// <summary>
        /// Writes every setting of the set, a null reflection included, so no value of the other
        /// set is left behind.
        /// </summary>
        internal void Activate()
        {
            RenderSettings.ambientMode = ambientMode;
            RenderSettings.ambientIntensity = ambientIntensity;
            RenderSettings.ambientLight = ambientLight;
            RenderSettings.ambientSkyColor = ambientSkyColor;
            RenderSettings.ambientEquatorColor = ambientEquatorColor;
            RenderSettings.ambientGroundColor = ambientGroundColor;
            RenderSettings.customReflection = customReflection;
            RenderSettings.fog = fog;
            if (lightGroup != null)
                lightGroup.SetActive(true);
        }

        /// <summary>
        /// Only the light group is undone; the render settings stay until the other set overwrites
        /// them.
        /// </summary>
        internal void Deactivate()
        {
            if (lightGroup != null)
                lightGroup.SetActive(false);
        }
    }

    [SerializeField] private LightData warm = new();
    [SerializeField] private LightData cool = new();

    public LightData Warm => warm;
    public LightData Cool => cool;

    public void ActiveWarm()
    {
        // Switching off comes first, so a group object shared by both sets still ends up active.
        cool.Deactivate();
        warm.Activate();
    }

    public void ActiveCool()
    {
        warm.Deactivate();
        cool.Activate();
    }
}

/*
 * Turns the scene into one sorted draw list per camera and hands it to the back end. Render starts
 * the back end's frame and walks the cameras; for each, RenderCamera has BuildFrame gather view
 * state, light and visible items into a CameraFrame, which the back end then draws. Camera.current
 * names the camera being drawn while its callbacks run, and is cleared even if one throws.
 */
namespace Engine;

/// <summary>Draws one frame: cameras in depth order (each: pre-cull, culling by layer, sorting by render queue, pre-render,
/// the back end's draw, post-render).</summary>
internal static class RenderPipeline
{
    public static void Render(IRenderBackend backend)
    {
        backend.BeginFrame();
        var cams = Camera.Sorted();
        if (cams.Count == 0) return;
        // Walks a copy, so a callback that adds or removes cameras cannot break the loop. The
        // enabled test comes at each camera's turn, so one switched off by an earlier camera's
        // callback is skipped.
        foreach (var cam in cams.ToArray())
            if (cam.isActiveAndEnabled) RenderCamera(cam, backend);
    }

    /// <summary>End of the frame: queued immediate draws are dropped.</summary>
    public static void EndFrame()
    {
        Graphics.EndFrame();
    }

    /// <summary>
    /// Without a current host the renderer is null: the callbacks still run and the frame is still
    /// built, but nothing is drawn.
    /// </summary>
    public static void RenderCamera(Camera cam) => RenderCamera(cam, EngineHost.Current?.Renderer);

    private static void RenderCamera(Camera cam, IRenderBackend? backend)
    {
        Camera.current = cam;
        try
        {
            cam.SendCallbacks(Camera.onPreCull);
            // Must follow the pre-cull callbacks, so that what they move, enable or hide counts in
            // this frame. By pre-render the list is already collected and sorted.
            var frame = BuildFrame(cam);
            cam.SendCallbacks(Camera.onPreRender);
            backend?.DrawCamera(frame);
            cam.SendCallbacks(Camera.onPostRender);
        }
        finally
        {
            Camera.current = null;
        }
    }

    internal static CameraFrame BuildFrame(Camera cam)
    {
        var frame = new CameraFrame(cam)
        {
            PixelRect = cam.pixelRect,
            ClearFlags = cam.clearFlags,
            Background = cam.backgroundColor,
            View = cam.worldToCameraMatrix,
            Projection = cam.projectionMatrix,
            Position = cam.transform.position,
            Target = cam.targetTexture,
            Ambient = RenderSettings.ambientLight * RenderSettings.ambientIntensity,
        };
        var light = RenderSettings.sun is { } sun && sun.isActiveAndEnabled ? sun : Light.MainDirectional();
        if (light != null)
        {
            frame.LightDirection = light.transform.forward;
            frame.LightColor = light.color * light.intensity;
        }
        int mask = cam.cullingMask;
        // Collecting runs no behaviour code, so the list cannot change under the walk.
        foreach (var r in Renderer.All)
        {
            if (r.IsDestroyed || !r.enabled || !r.gameObject.activeInHierarchy) continue;
            // The layer number is a bit position: layer 3 tests bit value 8, so a mask of 9 shows
            // layers 0 and 3.
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            r.Collect(frame.Items);
        }
        Graphics.CollectFor(cam, frame.Items);
        var camPos = frame.Position;
        frame.Items.Sort((a, b) =>
        {
            int qa = a.Material.renderQueue, qb = b.Material.renderQueue;
            if (qa != qb) return qa.CompareTo(qb);
            int oa = a.Renderer?.sortingOrder ?? 0, ob = b.Renderer?.sortingOrder ?? 0;
            if (oa != ob) return oa.CompareTo(ob);
            float da = (a.LocalToWorld.GetPosition() - camPos).sqrMagnitude, db = (b.LocalToWorld.GetPosition() - camPos).sqrMagnitude;
            // Opaque front to back, transparent back to front.
            return qa <= 2500 ? da.CompareTo(db) : db.CompareTo(da);
        });
        return frame;
    }
}

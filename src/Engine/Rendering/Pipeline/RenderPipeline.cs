/*
 * Rotates the camera frames of earlier renders, then draws each enabled camera through
 * RenderCamera: callbacks, Setup, Cull, lighting, Collect and Draw, in that order, because each
 * step reads what the one before left in the CameraFrame. Draw and Execute turn this into
 * commands, and Emit both stores a command in the frame and hands it to the back end at once.
 * SetTarget and Blit keep the frame's record of the bound target, which decides whether a bind can
 * be skipped. The static recording field names the innermost frame, so that BlitNow and
 * ExecuteNow, called from callbacks, land in the right camera.
 */
namespace Engine;

/// <summary>
/// Draws one frame: cameras in depth order, each recorded as a list of commands that the back end runs as they are
/// recorded (so material and global values are those of the moment, as the callbacks set them). See <see cref="Camera"/>
/// for the fixed order of one camera's drawing. Frames, lists and sort keys are reused: a steady frame allocates nothing.
/// </summary>
internal static class RenderPipeline
{
    /// <summary>
    /// A frame is in one of these lists at a time. Rented during render N it sits in current,
    /// during render N+1 in previous, and at the start of render N+2 it is emptied and moves to
    /// free.
    /// </summary>
    private static readonly List<CameraFrame> free = new(), current = new(), previous = new();
    /// <summary>
    /// Takes commands issued while no camera is being recorded. It is not part of the rotation:
    /// Render resets it in place.
    /// </summary>
    private static readonly CameraFrame loose = new();
    /// <summary>
    /// Scratch copy of the sorted cameras for one Render. It only grows, and slots are set to null
    /// as they are used so that it keeps no camera alive.
    /// </summary>
    private static Camera[] cameras = new Camera[4];
    /// <summary>
    /// Held in a field so that sorting does not create a new delegate for each camera.
    /// </summary>
    private static readonly Comparison<DrawItem> byQueue = CompareItems;
    /// <summary>
    /// World-space frustum planes, filled again by each Cull; they hold nothing worth keeping
    /// between cameras.
    /// </summary>
    private static readonly Plane[] planes = new Plane[6];
    /// <summary>
    /// Also the key of the depth texture in a frame's Temporaries, but negated there, so that a
    /// command buffer which takes or releases a temporary under the plain id does not touch the
    /// camera's own entry.
    /// </summary>
    internal static readonly int CameraDepthTextureId = Shader.PropertyToID("_CameraDepthTexture");
    private static readonly int timeId = Shader.PropertyToID("_Time");
    private static int depth;
    private static int drawnFrame = -1;

    /// <summary>The frame count of the last frame drawn (-1 before the first).</summary>
    internal static int DrawnFrame => drawnFrame;

    static RenderPipeline() => HostState.Register(ResetAll, 1190);

    /// <summary>
    /// Drops the frames along with what they refer to, and clears the camera array, so that nothing
    /// from before the reset is held by these statics.
    /// </summary>
    private static void ResetAll()
    {
        free.Clear(); RenderPipeline.current.Clear(); previous.Clear();
        loose.Reset(null);
        Array.Clear(cameras);
        RenderPipeline.depth = 0;
        drawnFrame = -1;
    }

    /// <summary>The frame being recorded now (the innermost camera, or the loose frame outside cameras).</summary>
    private static CameraFrame? recording;

    internal static CameraFrame LooseFrame => loose;

    public static void Render(IRenderBackend backend)
    {
        // Frames of the frame before last go back: a back end's view of the last frame stays whole. They go back
        // emptied, so that a frame left unused (a camera fewer) holds no renderers or materials alive.
        foreach (var frame in previous) frame.Reset(null);
        free.AddRange(previous);
        previous.Clear();
        // The order matters: previous must be emptied into free before it takes over current, or
        // the frames of the last render would be reused while a back end may still be reading
        // them.
        previous.AddRange(RenderPipeline.current);
        RenderPipeline.current.Clear();
        loose.Reset(null);
        RenderTexture.TrimPool();
        // Set before any camera runs, so callbacks during this render already see DrawnFrame equal
        // to the present frame count.
        drawnFrame = Time.frameCount;
        backend.BeginFrame();
        // Shaders that move by themselves read the time since the level loaded: (t / 20, t, 2t, 3t).
        float t = Time.timeSinceLevelLoad;
        // At t = 10 seconds the shaders read (0.5, 10, 20, 30).
        Shader.SetGlobalVector(timeId, new Vector4(t / 20f, t, 2f * t, 3f * t));
        var sorted = Camera.Sorted();
        int n = sorted.Count;
        // Growth at least doubles: a fifth camera takes the array from 4 slots to 8, so a slowly
        // rising count does not allocate each time.
        if (cameras.Length < n) cameras = new Camera[Math.Max(n, cameras.Length * 2)];
        // The loop walks this copy because camera callbacks may create, destroy or reorder cameras
        // while it runs.
        sorted.CopyTo(cameras);
        for (int i = 0; i < n; i++)
        {
            var cam = cameras[i];
            cameras[i] = null!;
            // Tested at the camera's turn and not when copying, so a camera that an earlier
            // camera's callback disabled is left out.
            if (cam.isActiveAndEnabled) RenderCamera(cam, backend);
        }
    }

    /// <summary>End of the frame: queued immediate draws are dropped and the statistics closed.</summary>
    public static void EndFrame()
    {
        // The queued draws must last until here, since Collect reads them again for each camera of
        // the frame.
        Graphics.EndFrame();
        RenderStats.EndFrame();
    }

    /// <summary>
    /// Draws one camera on demand, also from inside another camera's callback, where it nests. It
    /// does not test whether the camera is enabled, and does nothing when there is no renderer.
    /// </summary>
    public static void RenderCamera(Camera cam)
    {
        if (EngineHost.Current?.Renderer is { } backend) RenderCamera(cam, backend);
    }

    /// <summary>
    /// Takes a free frame, or makes one if none is left, and files it in current so that later
    /// renders hand it back. Nested cameras each rent their own, so an inner camera never writes
    /// into the outer one's frame.
    /// </summary>
    private static CameraFrame Rent(Camera cam)
    {
        CameraFrame frame;
        if (free.Count > 0) { frame = free[^1]; free.RemoveAt(free.Count - 1); }
        else frame = new CameraFrame();
        frame.Reset(cam);
        RenderPipeline.current.Add(frame);
        return frame;
    }

    private static void RenderCamera(Camera cam, IRenderBackend backend)
    {
        // These three values are saved because this method can run inside itself through a
        // callback; the finally block puts them back even if the drawing throws.
        var outerCamera = Camera.current;
        var outerFrame = recording;
        var outerActive = RenderTexture.active;
        var frame = Rent(cam);
        RenderPipeline.depth++;
        Camera.current = cam;
        recording = frame;
        try
        {
            RenderStats.CountCamera();
            // Pre-cull callbacks come before Setup, so a camera moved or reconfigured in them is
            // drawn with its new values.
            Raise(Camera.onPreCull, cam);
            SendToCamera(cam, 0);
            Setup(frame, cam);
            Cull(frame, cam);
            // Pre-render callbacks come after culling: what they change can still affect lighting
            // and drawing, but not which renderers are in Visible.
            Raise(Camera.onPreRender, cam);
            SendToCamera(cam, 1);
            // The scene settings are read once the camera's own callbacks have had their say: a callback that swaps
            // them in for this camera and back after it (per-camera ambient or fog) changes this camera alone.
            SceneLighting.Setup(frame, cam);
            WillRender(frame);
            // Must follow WillRender, because those callbacks may still change materials or
            // disable renderers, and the items are built from the state found here.
            Collect(frame, cam);
            SceneLighting.PrepareShadows(frame, cam);
            SceneLighting.AssignLighting(frame);
            backend.BeginCamera(frame);
            Draw(frame, cam, backend);
            backend.EndCamera(frame);
            // Hands back the temporaries that command buffers did not release themselves, together
            // with the camera's depth texture and shadow map, which are stored in the same
            // dictionary.
            foreach (var kv in frame.Temporaries) RenderTexture.ReleaseTemporary(kv.Value);
            frame.Temporaries.Clear();
            // The recording field still names this frame, so a blit made in a post-render callback
            // is added to it, although EndCamera has already run.
            Raise(Camera.onPostRender, cam);
            SendToCamera(cam, 2);
        }
        finally
        {
            RenderPipeline.depth--;
            Camera.current = outerCamera;
            recording = outerFrame;
            RenderTexture.active = outerActive;
            // A camera drawn from inside another's callbacks left its own target bound.
            if (outerFrame != null) outerFrame.TargetLost = true;
        }
    }

    /// <summary>
    /// Copies the camera's values into the frame, so the later steps and the back end work from one
    /// fixed view even if a later callback moves the camera.
    /// </summary>
    private static void Setup(CameraFrame frame, Camera cam)
    {
        frame.PixelRect = cam.pixelRect;
        frame.ClearFlags = cam.clearFlags;
        frame.Background = cam.backgroundColor;
        frame.View = cam.worldToCameraMatrix;
        frame.Projection = cam.projectionMatrix;
        frame.Position = cam.transform.position;
        // A destroyed target texture counts as none, and null means the screen.
        frame.Target = cam.targetTexture is { } t && !t.IsDestroyed ? t : null;
        frame.InvertCulling = GL.invertCulling;
    }

    /// <summary>Raises a static camera callback without the invocation-list copy (listeners may unsubscribe meanwhile).</summary>
    private static void Raise(Camera.CameraCallback? callbacks, Camera cam)
    {
        if (callbacks is null) return;
        foreach (var cb in Delegate.EnumerateInvocationList(callbacks))
        {
            // Caught for each listener separately, so one that throws is logged and the others,
            // and the camera's drawing, still go on.
            try { cb(cam); }
            catch (Exception e) { Debug.LogException(e, cam); }
        }
    }

    /// <summary>The camera object's behaviours that take the callback: 0 pre-cull, 1 pre-render, 2 post-render.</summary>
    private static void SendToCamera(Camera cam, int which)
    {
        var list = cam.gameObject.ComponentList;
        // Walks by index and reads Count again at each step, so a callback that adds or removes
        // components does not invalidate an enumerator.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MonoBehaviour mb || !mb.isActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: if (mb.Callbacks.PreCull) mb.CallPreCull(); break;
                    case 1: if (mb.Callbacks.PreRender) mb.CallPreRender(); break;
                    default: if (mb.Callbacks.PostRender) mb.CallPostRender(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, mb); }
        }
    }

    // ---- culling and sorting -----------------------------------------------------------------------------------------

    private static void Cull(CameraFrame frame, Camera cam)
    {
        int mask = cam.cullingMask;
        // Projection times view gives planes in world space, the space in which renderer bounds
        // are tested below.
        GeometryUtility.CalculateFrustumPlanes(frame.Projection * frame.View, planes);
        CullingGroup.TestAll(cam, frame.Position, planes);
        // The LOD choice is made for this camera before the walk, which reads LodHidden.
        LODGroup.ChooseAll(cam);
        // Below, culling runs no behaviour code, so the list cannot change under the walk.
        foreach (var r in Renderer.All)
        {
            if (r.IsDestroyed || !r.enabled || r.forceRenderingOff || r.LodHidden || r.DrawnWithCanvases || !r.gameObject.activeInHierarchy) continue;
            // The mask has one bit per layer: a renderer on layer 5 is kept only if bit 5, value
            // 32, is set.
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            // A renderer that does not cull against the view is kept without looking at its
            // bounds.
            if (!r.CullsAgainstView || GeometryUtility.TestPlanesAABB(planes, r.bounds))
            {
                frame.Visible.Add(r);
                r.SeenFrame = Time.frameCount;
            }
        }
    }

    /// <summary>
    /// Tells the behaviours on each visible renderer's object that it is about to be drawn. This
    /// happens once per visible renderer and camera, so an object seen by two cameras gets the call
    /// twice.
    /// </summary>
    private static void WillRender(CameraFrame frame)
    {
        var visible = frame.Visible;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            // An earlier callback in this same walk may have destroyed it.
            if (r.IsDestroyed) continue;
            var list = r.gameObject.ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is not MonoBehaviour mb || !mb.Callbacks.WillRender || !mb.isActiveAndEnabled) continue;
                try { mb.CallWillRenderObject(); }
                catch (Exception e) { Debug.LogException(e, mb); }
            }
        }
    }

    private static void Collect(CameraFrame frame, Camera cam)
    {
        var items = frame.Items;
        // The state is tested again because callbacks have run since Cull filled Visible.
        // Immediate draws and projections are added next, so they go through the same filtering
        // and sorting.
        foreach (var r in frame.Visible)
            if (!r.IsDestroyed && r.enabled && r.gameObject.activeInHierarchy) r.Collect(items);
        Graphics.CollectFor(cam, items);
        SceneLighting.AddProjections(frame);
        var replacement = cam.ReplacementShader;
        var tag = cam.ReplacementTag;
        var camPos = frame.Position;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // With a replacement shader and a tag, an item stays only if its material's value for
            // that tag equals the shader's. With an empty tag nothing is dropped here, and the
            // replacement draws all items that pass the later tests.
            if (replacement != null && tag.Length > 0 && item.Material.GetTag(tag, true) != replacement.GetTag(tag)) continue;
            if (item.CastShadows == ShadowCastingMode.ShadowsOnly) continue;
            var drawn = replacement ?? item.Material.shader;
            if (!drawn.WithinLod) continue;
            // Packs the kept items to the front in place; kept never exceeds i, so no unread item
            // is overwritten. If items 1 and 3 of five are dropped, items 0, 2 and 4 end in slots
            // 0 to 2 and the last two slots are removed. The key uses the shader that will really
            // draw, so a replacement also decides the queue.
            items[kept++] = item.Keyed(i, camPos, drawn);
        }
        if (kept < items.Count) items.RemoveRange(kept, items.Count - kept);
        items.Sort(byQueue);
        // Queue is the first sort key, so the opaque items form a prefix and counting stops at the
        // first queue above 2500. The limit must match the one in CompareItems, or part of a range
        // would be sorted in the wrong direction.
        int opaque = 0;
        while (opaque < items.Count && items[opaque].Queue <= 2500) opaque++;
        frame.OpaqueCount = opaque;
    }

    /// <summary>
    /// Orders by queue, then sorting order, then distance, then Order. Two items at distances 3 and
    /// 7 are drawn 3 then 7 in queue 2000, but 7 then 3 in queue 3000.
    /// </summary>
    private static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        // Items without a renderer, such as immediate draws may be, count as sorting order 0.
        int oa = a.Renderer?.sortingOrder ?? 0, ob = b.Renderer?.sortingOrder ?? 0;
        if (oa != ob) return oa.CompareTo(ob);
        // Opaque front to back, transparent back to front.
        int d = a.Queue <= 2500 ? a.Distance.CompareTo(b.Distance) : b.Distance.CompareTo(a.Distance);
        // List.Sort is not stable, so without this last key items at equal distance could swap
        // places from frame to frame and flicker.
        return d != 0 ? d : a.Order.CompareTo(b.Order);
    }

    // ---- drawing -------------------------------------------------------------------------------------------------------

    private static void Draw(CameraFrame frame, Camera cam, IRenderBackend backend)
    {
        var rect = frame.PixelRect;
        // A rectangle under one pixel wide or high still gives a size of 1, so the temporaries are
        // never asked for with a zero size.
        int w = Math.Max(1, (int)rect.width), h = Math.Max(1, (int)rect.height);
        bool effects = cam.HasImageEffects();
        bool wantsDepth = (cam.depthTextureMode & DepthTextureMode.Depth) != 0;
        // Effects, command buffers and a depth texture need an image that can be read back or
        // rebound, so the scene is first drawn into a working image. Otherwise it goes straight to
        // the camera's target.
        bool working = effects || cam.commandBufferCount > 0 || wantsDepth;
        var final = frame.Target;
        // A separate depth target is used only together with a colour texture; a camera that draws
        // to the screen ignores it.
        var depthTarget = cam.DepthTarget is { } dt && !dt.IsDestroyed && dt.HasDepth && final != null ? dt : null;
        RenderTexture? colour = final, depth = depthTarget;
        Rect viewport = rect;
        if (working)
        {
            // A separate depth target of the working image's size takes the scene's depth in place of the working
            // image's own, so that it holds the depth once the camera has drawn.
            bool ownDepth = depthTarget != null && depthTarget.width == w && depthTarget.height == h;
            // The image gets no depth of its own when the camera's depth target matches its size;
            // on a mismatch it gets 24 bits and the depth target is not used.
            colour = RenderTexture.GetTemporary(new RenderTextureDescriptor(w, h, cam.allowHDR ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.ARGB32, ownDepth ? 0 : 24));
            colour.name = "CameraTarget";
            depth = ownDepth ? depthTarget : null;
            // The working image is only as large as the camera's rectangle, so drawing starts at
            // its corner. The rectangle's offset is applied when the image is copied to the
            // target.
            viewport = new Rect(0, 0, w, h);
            // RunBuffers, Resolve and Execute read these two to find the camera's image in place
            // of its final target.
            frame.WorkingTarget = colour;
            frame.WorkingDepth = depth;
        }

        if (frame.ShadowLight != null) DrawShadowMap(frame, backend);

        if (wantsDepth)
        {
            RunBuffers(frame, cam, CameraEvent.BeforeDepthTexture, backend);
            var depthTex = RenderTexture.GetTemporary(new RenderTextureDescriptor(w, h, RenderTextureFormat.Depth, 24));
            depthTex.name = "_CameraDepthTexture";
            if (depthTex.filterMode != FilterMode.Point) depthTex.filterMode = FilterMode.Point;
            // Storing it in Temporaries gives the frame ownership: RenderCamera releases it once
            // the camera has been drawn.
            frame.Temporaries[-CameraDepthTextureId] = depthTex;
            SetTarget(frame, depthTex, depthTex, new Rect(0, 0, w, h), backend);
            Emit(frame, new RenderCommand { Kind = RenderCommandKind.Clear, ClearDepth = true }, backend);
            // Only the opaque range is drawn, so items in queues above 2500 leave no mark in the
            // depth texture.
            Emit(frame, new RenderCommand { Kind = RenderCommandKind.DrawRenderers, Start = 0, Count = frame.OpaqueCount, DepthOnly = true, Replacement = cam.ReplacementShader }, backend);
            // Published after it is filled, and before the AfterDepthTexture buffers, which can
            // then sample it.
            SetGlobalTexture(frame, CameraDepthTextureId, depthTex, backend);
            RunBuffers(frame, cam, CameraEvent.AfterDepthTexture, backend);
        }

        // The shadow and depth passes bound other targets. If the buffers just run have already
        // put the camera's image back, SetTarget sees that and records nothing.
        SetTarget(frame, colour, depth, viewport, backend);
        var clear = frame.ClearFlags;
        // Flags other than Nothing clear depth. Colour is cleared for a solid colour or sky, and
        // for a working image under the remaining flags too, because a temporary texture starts
        // with undefined contents.
        if (clear != CameraClearFlags.Nothing)
            Emit(frame, new RenderCommand
            {
                Kind = RenderCommandKind.Clear, ClearDepth = true,
                ClearColor = clear is CameraClearFlags.SolidColor or CameraClearFlags.Skybox || working, Color = frame.Background,
            }, backend);

        RunBuffers(frame, cam, CameraEvent.BeforeForwardOpaque, backend);
        if (frame.OpaqueCount > 0) DrawRange(frame, cam, 0, frame.OpaqueCount, backend);
        RunBuffers(frame, cam, CameraEvent.AfterForwardOpaque, backend);
        RunBuffers(frame, cam, CameraEvent.BeforeSkybox, backend);
        // The sky comes after the opaque items, so it need only fill what they left open, and
        // before the transparent ones, which must blend over it.
        if (frame.SkyboxMaterial is { } sky) Emit(frame, new RenderCommand { Kind = RenderCommandKind.DrawSkybox, Material = sky, Pass = 0 }, backend);
        RunBuffers(frame, cam, CameraEvent.AfterSkybox, backend);
        RunBuffers(frame, cam, CameraEvent.BeforeForwardAlpha, backend);
        if (frame.Items.Count > frame.OpaqueCount) DrawRange(frame, cam, frame.OpaqueCount, frame.Items.Count - frame.OpaqueCount, backend);
        RunBuffers(frame, cam, CameraEvent.AfterForwardAlpha, backend);
        RunBuffers(frame, cam, CameraEvent.BeforeImageEffects, backend);

        if (working)
        {
            var source = colour!;
            // A null result means the last effect has already written the final target, so no copy
            // follows.
            if (effects) source = RunImageEffects(frame, cam, source, final, rect, backend);
            if (source != null)
            {
                // The image has not reached its target yet (no effects, or the last one wrote a working texture).
                Blit(frame, source, final, null, -1, final is null ? rect : new Rect(rect.x, rect.y, rect.width, rect.height), backend);
                // An image other than the working one is an intermediate that RunImageEffects
                // passed on, to be released here. The working image itself is released once, just
                // below.
                if (!ReferenceEquals(source, colour)) RenderTexture.ReleaseTemporary(source);
            }
            RenderTexture.ReleaseTemporary(colour);
        }
        RunBuffers(frame, cam, CameraEvent.AfterImageEffects, backend);
        RunBuffers(frame, cam, CameraEvent.AfterEverything, backend);
    }

    /// <summary>The main light's depth from each cascade's view into one shadow map, handed to the draws as a global.</summary>
    private static void DrawShadowMap(CameraFrame frame, IRenderBackend backend)
    {
        int cascades = frame.ShadowCascades;
        var (w, h) = SceneLighting.ShadowMapSize(cascades);
        var map = RenderTexture.GetTemporary(new RenderTextureDescriptor(w, h, RenderTextureFormat.Depth, 24));
        map.name = "_ShadowMapTexture";
        // Assigned only if different, since a pooled texture may already carry the setting from
        // earlier use.
        if (map.filterMode != FilterMode.Point) map.filterMode = FilterMode.Point;
        if (map.wrapMode != TextureWrapMode.Clamp) map.wrapMode = TextureWrapMode.Clamp;
        frame.Temporaries[-SceneLighting.ShadowMapId] = map;
        frame.ShadowMap = map;
        SetTarget(frame, map, map, new Rect(0, 0, w, h), backend);
        Emit(frame, new RenderCommand { Kind = RenderCommandKind.Clear, ClearDepth = true }, backend);
        // The cascades lie side by side in one texture: with a width of 2048 and 4 cascades each
        // is 512 wide, and cascade 2 starts at x = 1024.
        float tw = (float)w / cascades;
        for (int c = 0; c < cascades; c++)
            Emit(frame, new RenderCommand
            {
                Kind = RenderCommandKind.DrawShadowCasters, Start = 0, Count = frame.ShadowItems.Count, Pass = c,
                Viewport = new Rect(c * tw, 0, tw, h),
            }, backend);
        // Set after the casters are drawn and before the camera's own items, which read it.
        SetGlobalTexture(frame, SceneLighting.ShadowMapId, map, backend);
    }

    private static void DrawRange(CameraFrame frame, Camera cam, int start, int count, IRenderBackend backend)
        => Emit(frame, new RenderCommand { Kind = RenderCommandKind.DrawRenderers, Start = start, Count = count, Replacement = cam.ReplacementShader }, backend);

    /// <summary>Each enabled image-effect behaviour of the camera's object, in component order, reads the previous one's
    /// output; the last writes the camera's target. Returns the image still to be copied there, or null.</summary>
    private static RenderTexture? RunImageEffects(CameraFrame frame, Camera cam, RenderTexture source, RenderTexture? final, Rect rect, IRenderBackend backend)
    {
        var list = cam.gameObject.ComponentList;
        // The last effect is found beforehand because it alone writes to the final target and
        // saves a copy. With effects A, B and C the image goes source to T1, T1 to T2, T2 to
        // final.
        int last = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MonoBehaviour mb && mb.Callbacks.RenderImage && mb.isActiveAndEnabled) last = i;
        var desc = source.descriptor;
        var current = source;
        // The bound is checked against Count as well, because an effect's callback may remove
        // components and shorten the list.
        for (int i = 0; i <= last && i < list.Count; i++)
        {
            // Tested again, since an earlier effect may have disabled this one after last was
            // chosen.
            if (list[i] is not MonoBehaviour mb || !mb.Callbacks.RenderImage || !mb.isActiveAndEnabled) continue;
            bool isLast = i == last;
            RenderTexture? dest = isLast ? final : RenderTexture.GetTemporary(desc);
            if (dest != null && !isLast) dest.name = "ImageEffect";
            // Recorded before the callback runs, so the command stands ahead of the blits the
            // effect makes.
            Emit(frame, new RenderCommand { Kind = RenderCommandKind.ImageEffect, Effect = mb, Source = current, Target = dest, Viewport = dest is null ? rect : new Rect(0, 0, dest.width, dest.height) }, backend);
            var before = RenderTexture.active;
            // While the effect runs, the active texture is its destination; the earlier value
            // comes back afterwards, even when the effect threw.
            RenderTexture.active = dest;
            try { mb.CallRenderImage(current, dest); }
            catch (Exception e) { Debug.LogException(e, mb); }
            RenderTexture.active = before;
            // An intermediate is released as soon as its reader is done, so a long chain holds few
            // at once. The source belongs to Draw and is left alone.
            if (!ReferenceEquals(current, source)) RenderTexture.ReleaseTemporary(current);
            if (isLast) return null;
            current = dest!;
        }
        // Reached when no effect ran, or when the one chosen as last was disabled or removed on
        // the way; the caller then copies this image to the target.
        return current;
    }

    private static void RunBuffers(CameraFrame frame, Camera cam, CameraEvent evt, IRenderBackend backend)
    {
        // Without buffers at this event nothing is recorded, neither the event marker nor a new
        // bind.
        if (cam.BuffersAt(evt) is not { } buffers) return;
        Emit(frame, new RenderCommand { Kind = RenderCommandKind.Event, Event = evt }, backend);
        for (int i = 0; i < buffers.Count; i++) Execute(frame, buffers[i], backend);
        // The buffers may have left another target bound: the camera's own drawing goes back to its image.
        if (frame.WorkingTarget is { } w) SetTarget(frame, w, frame.WorkingDepth, new Rect(0, 0, w.width, w.height), backend);
        else SetTarget(frame, frame.Target, frame.Target != null ? cam.DepthTarget : null, frame.PixelRect, backend);
    }

    // ---- command buffers ---------------------------------------------------------------------------------------------

    /// <summary>Runs a buffer's steps into a frame (a camera's, or the loose frame outside cameras).</summary>
    internal static void Execute(CameraFrame frame, CommandBuffer buffer, IRenderBackend backend)
    {
        var steps = buffer.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            switch (s.Op)
            {
                case CommandBuffer.Op.Clear:
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.Clear, ClearColor = s.ClearColor, ClearDepth = s.ClearDepth, Color = s.Color }, backend);
                    break;
                case CommandBuffer.Op.GetTemporary:
                {
                    var desc = s.Descriptor;
                    // A negative size is a divisor of the camera's rectangle and zero means its
                    // full size: -2 on a width of 1920 gives 960. Results are at least 1, so the
                    // zero tests below do not fire on them.
                    if (desc.width < 0) desc.width = Math.Max(1, (int)frame.PixelRect.width / -desc.width);
                    if (desc.height < 0) desc.height = Math.Max(1, (int)frame.PixelRect.height / -desc.height);
                    if (desc.width == 0) desc.width = Math.Max(1, (int)frame.PixelRect.width);
                    if (desc.height == 0) desc.height = Math.Max(1, (int)frame.PixelRect.height);
                    // A name taken twice without a release hands back its first texture here;
                    // otherwise the dictionary would lose it and it would not return to the pool.
                    if (frame.Temporaries.Remove(s.NameId, out var old)) RenderTexture.ReleaseTemporary(old);
                    var rt = RenderTexture.GetTemporary(desc);
                    if (rt.filterMode != s.Filter) rt.filterMode = s.Filter;
                    frame.Temporaries[s.NameId] = rt;
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.GetTemporary, NameId = s.NameId, Target = rt }, backend);
                    // Later draws can sample the temporary by its name without a separate step in
                    // the buffer.
                    SetGlobalTexture(frame, s.NameId, rt, backend);
                    break;
                }
                case CommandBuffer.Op.ReleaseTemporary:
                    // A name that is not held is ignored. The command is recorded before the
                    // texture returns to the pool, so the back end runs it while the texture is
                    // still taken.
                    if (frame.Temporaries.Remove(s.NameId, out var released))
                    {
                        Emit(frame, new RenderCommand { Kind = RenderCommandKind.ReleaseTemporary, NameId = s.NameId, Target = released }, backend);
                        RenderTexture.ReleaseTemporary(released);
                    }
                    break;
                case CommandBuffer.Op.Blit:
                {
                    var src = Resolve(frame, s.Source);
                    var dst = ResolveTarget(frame, s.Destination, out var toScreen);
                    // A null destination covers the camera's rectangle if the screen was meant,
                    // and the present viewport if the identifier could not be resolved.
                    Blit(frame, src, dst, s.Material, s.Pass, dst is null ? (toScreen ? frame.PixelRect : frame.CurrentViewport) : new Rect(0, 0, dst.width, dst.height), backend);
                    break;
                }
                case CommandBuffer.Op.DrawFullScreen:
                    if (s.Material is null || s.Material.IsDestroyed) break;
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.DrawFullScreen, Material = s.Material, Pass = s.Pass, Block = s.Block }, backend);
                    break;
                case CommandBuffer.Op.SetRenderTarget:
                {
                    var colour = ResolveTarget(frame, s.Destination, out var toScreen);
                    // When depth and colour name the same identifier, one texture serves as both.
                    var depth = s.Depth == s.Destination ? colour : ResolveTarget(frame, s.Depth, out _);
                    // The camera's image keeps the depth it draws with.
                    if (ReferenceEquals(depth, frame.WorkingTarget) && frame.WorkingDepth != null) depth = frame.WorkingDepth;
                    // Forced, so an explicit step in a buffer is recorded even if the same target
                    // is already bound.
                    SetTarget(frame, colour, depth, colour is null ? (toScreen ? frame.PixelRect : frame.CurrentViewport) : new Rect(0, 0, colour.width, colour.height), backend, force: true);
                    break;
                }
                case CommandBuffer.Op.SetGlobalTexture:
                    SetGlobalTexture(frame, s.NameId, Resolve(frame, s.Source), backend);
                    break;
                case CommandBuffer.Op.SetGlobalFloat:
                    // The global is changed before the command is sent, because the back end runs
                    // it at once.
                    Shader.SetGlobalFloat(s.NameId, s.Value);
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.SetGlobalFloat, NameId = s.NameId, Value = s.Value }, backend);
                    break;
                case CommandBuffer.Op.SetGlobalVector:
                case CommandBuffer.Op.SetGlobalColor:
                    // Vectors and colours change the shader globals only; no command is recorded,
                    // so they do not show in the frame's command list.
                    Shader.SetGlobalVector(s.NameId, s.Vector);
                    break;
                case CommandBuffer.Op.DrawMesh:
                    if (s.Mesh is null || s.Mesh.IsDestroyed || s.Material is null || s.Material.IsDestroyed) break;
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.DrawMesh, Mesh = s.Mesh, Matrix = s.Matrix, Material = s.Material, SubMesh = s.SubMesh, Pass = s.Pass, Block = s.Block, Cull = s.Material.CullFor(s.Material.shader) }, backend);
                    break;
                case CommandBuffer.Op.BeginSample:
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.BeginSample, Name = s.Name }, backend);
                    break;
                case CommandBuffer.Op.EndSample:
                    Emit(frame, new RenderCommand { Kind = RenderCommandKind.EndSample, Name = s.Name }, backend);
                    break;
            }
        }
    }

    /// <summary>
    /// Looks for a texture in order of precision: an explicit texture, then a name, then a built-in
    /// type. A destroyed explicit texture gives null and does not fall through to the others.
    /// </summary>
    private static Texture? Resolve(CameraFrame frame, RenderTargetIdentifier id)
    {
        if (id.Texture is { } t) return t.IsDestroyed ? null : t;
        if (id.NameId != 0)
            return frame.Temporaries.TryGetValue(id.NameId, out var rt) ? rt : Shader.GetGlobalTexture(id.NameId);
        return id.Type switch
        {
            BuiltinRenderTextureType.CameraTarget => frame.WorkingTarget ?? frame.Target,
            BuiltinRenderTextureType.CurrentActive => frame.CurrentTarget,
            BuiltinRenderTextureType.Depth => frame.Temporaries.TryGetValue(-CameraDepthTextureId, out var d) ? d : Shader.GetGlobalTexture(CameraDepthTextureId),
            _ => null,
        };
    }

    /// <summary>
    /// Resolves an identifier to something that can be drawn into; an ordinary texture gives null.
    /// The toScreen flag tells a null that means the screen from one left by a name or texture that
    /// led nowhere.
    /// </summary>
    private static RenderTexture? ResolveTarget(CameraFrame frame, RenderTargetIdentifier id, out bool toScreen)
    {
        var t = Resolve(frame, id) as RenderTexture;
        toScreen = t is null && (id.Type == BuiltinRenderTextureType.CameraTarget || id.Texture is null && id.NameId == 0);
        return t;
    }

    // ---- recording -----------------------------------------------------------------------------------------------------

    private static void SetTarget(CameraFrame frame, RenderTexture? colour, RenderTexture? depth, Rect viewport, IRenderBackend backend, bool force = false)
    {
        // Skips a bind that would change nothing. The command count is tested because a fresh
        // frame may already seem to have the null target bound; its first bind must still be
        // recorded.
        if (!force && !frame.TargetLost && frame.Commands.Count > 0 && ReferenceEquals(frame.CurrentTarget, colour)
            && ReferenceEquals(frame.CurrentDepth, depth) && frame.CurrentViewport == viewport) return;
        frame.CurrentTarget = colour;
        frame.CurrentDepth = depth;
        frame.CurrentViewport = viewport;
        // Cleared before Emit, so the bind just being recorded is not taken for a lost one later.
        frame.TargetLost = false;
        RenderStats.CountSwitch();
        Emit(frame, new RenderCommand { Kind = RenderCommandKind.SetRenderTarget, Target = colour, DepthTarget = depth, Viewport = viewport }, backend);
    }

    private static void SetGlobalTexture(CameraFrame frame, int id, Texture? tex, IRenderBackend backend)
    {
        // Shader state first, then the command, so the back end already sees the new value when it
        // runs the command.
        Shader.SetGlobalTexture(id, tex);
        Emit(frame, new RenderCommand { Kind = RenderCommandKind.SetGlobalTexture, NameId = id, Source = tex }, backend);
    }

    private static void Blit(CameraFrame frame, Texture? source, RenderTexture? dest, Material? mat, int pass, Rect viewport, IRenderBackend backend)
    {
        // A blit binds its destination by itself, without SetTarget. Noting that here makes a
        // later SetTarget to the camera's image see a difference and bind again.
        frame.CurrentTarget = dest;
        frame.CurrentDepth = null;
        frame.CurrentViewport = viewport;
        RenderStats.CountSwitch();
        Emit(frame, new RenderCommand { Kind = RenderCommandKind.Blit, Source = source, Target = dest, Material = mat is { } m && !m.IsDestroyed ? m : null, Pass = pass, Viewport = viewport }, backend);
    }

    private static void Emit(CameraFrame frame, in RenderCommand cmd, IRenderBackend backend)
    {
        // After a nested camera, the first command that draws or clears binds this frame's target
        // again. Blits are not listed because they carry their own target. SetTarget clears the
        // flag and emits a kind outside this list, so the call back into Emit goes one level deep.
        if (frame.TargetLost && cmd.Kind is RenderCommandKind.DrawRenderers or RenderCommandKind.DrawMesh or RenderCommandKind.DrawFullScreen or RenderCommandKind.Clear
            or RenderCommandKind.DrawShadowCasters or RenderCommandKind.DrawSkybox)
            SetTarget(frame, frame.CurrentTarget, frame.CurrentDepth, frame.CurrentViewport, backend, force: true);
        frame.Commands.Add(cmd);
        backend.Execute(frame, in cmd);
    }

    // ---- outside cameras ---------------------------------------------------------------------------------------------

    /// <summary>A blit now: into the camera being drawn, or on its own outside cameras.</summary>
    internal static void BlitNow(Texture? source, RenderTexture? dest, Material? mat, int pass)
    {
        if (EngineHost.Current?.Renderer is not { } backend) return;
        var frame = recording ?? loose;
        // Without a destination the blit fills the camera's rectangle, or the whole screen when no
        // camera is being drawn.
        var viewport = dest is null ? (frame.Camera is { } c ? frame.PixelRect : new Rect(0, 0, Screen.width, Screen.height)) : new Rect(0, 0, dest.width, dest.height);
        Blit(frame, source, dest, mat, pass, viewport, backend);
        // The destination stays active afterwards for the calling code; RunImageEffects restores
        // the earlier value around its callbacks.
        RenderTexture.active = dest;
    }

    /// <summary>
    /// Runs the buffer at once in the innermost camera's frame, or in the loose frame. No target is
    /// bound again afterwards, unlike in RunBuffers, so what the buffer bound stays bound.
    /// </summary>
    internal static void ExecuteNow(CommandBuffer buffer)
    {
        if (EngineHost.Current?.Renderer is not { } backend) return;
        Execute(recording ?? loose, buffer, backend);
    }
}

-- fix for 1.0.0
-- The demo's published hot-fix. The set-up signs this file's exact bytes with the publisher's private key (kept
-- outside the repository) and serves it with its signature from the content server's "fix" folder; the client runs
-- it only when the signature verifies and the first line names its version. QueryData holds the init query's reply.

print_log("demo: hot-fix applied (query reply of " .. tostring(#(QueryData or "")) .. " bytes)")

local hud = GameObject.Find("Hud")
if hud ~= nil then
    local go = GameObject("FixLine")
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(hud.transform, false)
    -- below the bundle line, at the left
    rt.anchorMin = Vector2(0, 1)
    rt.anchorMax = Vector2(0, 1)
    rt.pivot = Vector2(0, 1)
    rt.sizeDelta = Vector2(704, 28)
    rt.anchoredPosition = Vector2(16, -138)
    local text = go:AddComponent(typeof(Text))
    text.font = Font.GetDefault()
    text.fontSize = 20
    text.color = Color(0.5, 1, 0.5, 1)
    text.raycastTarget = false
    text.text = "hot-fix applied"
end

if Demo then Demo.emit("hotfix_applied", QueryData) end

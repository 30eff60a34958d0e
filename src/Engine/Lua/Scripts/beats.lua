-- Beat tables and script-side routines. Run once by LuaState.Start; returns the per-frame entry points.
local setmetatable, type, error, select, pairs, tostring = setmetatable, type, error, select, pairs, tostring
local xpcall, pcall, traceback, concat = xpcall, pcall, debug.traceback, table.concat
local cocreate, coresume, coyield, corunning, costatus = coroutine.create, coroutine.resume, coroutine.yield, coroutine.running, coroutine.status

local Event = {}
Event.__index = Event

local function newEvent(name)
  return setmetatable({ name = name, list = {}, firing = 0, dirty = false }, Event)
end

local function compact(self)
  local list, j = self.list, 0
  for i = 1, #list do
    local h = list[i]
    list[i] = nil
    if not h.removed then
      j = j + 1
      list[j] = h
    end
  end
  self.dirty = false
end

function Event:CreateListener(func, obj)
  if type(func) ~= "function" then
    error(self.name .. ": a handler needs a function", 2)
  end
  return { func = func, obj = obj, removed = false }
end

function Event:AddListener(handler)
  local list = self.list
  handler.removed = false
  list[#list + 1] = handler
  return handler
end

function Event:RemoveListener(handler)
  if handler == nil or handler.removed then return end
  handler.removed = true
  if self.firing > 0 then
    self.dirty = true
  else
    compact(self)
  end
end

function Event:Add(func, obj)
  return self:AddListener(self:CreateListener(func, obj))
end

function Event:Remove(func, obj)
  local list = self.list
  for i = 1, #list do
    local h = list[i]
    if not h.removed and h.func == func and h.obj == obj then
      self:RemoveListener(h)
      return true
    end
  end
  return false
end

function Event:Count()
  local n, list = 0, self.list
  for i = 1, #list do
    if not list[i].removed then n = n + 1 end
  end
  return n
end

function Event:Clear()
  local list = self.list
  for i = 1, #list do list[i].removed = true end
  if self.firing > 0 then self.dirty = true else compact(self) end
end

-- Adds an error to a list made on the first one, so the good path builds nothing.
local function note(errors, err)
  err = tostring(err)
  if errors == nil then return { err } end
  errors[#errors + 1] = err
  return errors
end

local function joined(errors)
  if errors ~= nil then return concat(errors, "\n") end
end

-- Each handler runs under its own guard: one that fails every frame must not starve the handlers after it.
local function fireAll(self, n, ...)
  local list, errors = self.list, nil
  for i = 1, n do
    local h = list[i]
    if not h.removed then
      local ok, err
      if h.obj ~= nil then ok, err = xpcall(h.func, traceback, h.obj, ...) else ok, err = xpcall(h.func, traceback, ...) end
      if not ok then errors = note(errors, err) end
    end
  end
  return joined(errors)
end

-- Handlers added while the event fires run from its next firing; removed ones are skipped at once. The errors of
-- the handlers are raised together once every handler has had its turn.
Event.__call = function(self, ...)
  local n = #self.list
  if n == 0 then return end
  self.firing = self.firing + 1
  local ok, err = xpcall(fireAll, traceback, self, n, ...)
  self.firing = self.firing - 1
  if self.firing == 0 and self.dirty then compact(self) end
  if not ok then error(err, 0) end
  if err ~= nil then error(err, 0) end
end

UpdateBeat = newEvent("UpdateBeat")
LateUpdateBeat = newEvent("LateUpdateBeat")
FixedUpdateBeat = newEvent("FixedUpdateBeat")
CoUpdateBeat = newEvent("CoUpdateBeat")
event = newEvent

-- Resumable routines: coroutine.start runs a function as a routine at once; inside it coroutine.wait(seconds)
-- waits scaled time and coroutine.step(frames) waits whole frames; coroutine.stop ends a routine.
local waiting = {}   -- routines in start order: { co = , seconds = , frames = , since = }
local frame = 0      -- counts native frame updates; a routine parked in frame N is first looked at in N + 1
local byCo = setmetatable({}, { __mode = "k" })

local function fail(co, err)
  error(traceback(co, err), 0)
end

function coroutine.start(f, ...)
  local co = cocreate(f)
  local ok, err = coresume(co, ...)
  if not ok then fail(co, err) end
  return co
end

local function park(co, seconds, frames)
  local r = byCo[co]
  if r == nil then
    r = { co = co }
    byCo[co] = r
    waiting[#waiting + 1] = r
  end
  r.seconds, r.frames, r.stopped, r.since = seconds, frames, false, frame
end

function coroutine.wait(seconds, co)
  co = co or corunning()
  park(co, seconds or 0, nil)
  return coyield()
end

function coroutine.step(frames, co)
  co = co or corunning()
  park(co, nil, frames or 1)
  return coyield()
end

function coroutine.stop(co)
  local r = byCo[co]
  if r ~= nil then r.stopped = true end
end

local function tick(dt)
  local n = #waiting
  if n == 0 then return end
  local errors
  for i = 1, n do
    local r = waiting[i]
    if not r.stopped and r.since < frame then
      local due = false
      if r.frames ~= nil then
        r.frames = r.frames - 1
        due = r.frames <= 0
      else
        r.seconds = r.seconds - dt
        due = r.seconds <= 0
      end
      if due then
        r.stopped = true
        local ok, err = coresume(r.co)
        if not ok then errors = note(errors, traceback(r.co, err)) end
      end
    end
  end
  -- routines parked again while resuming reuse their record and clear 'stopped'
  local j = 0
  for i = 1, #waiting do
    local r = waiting[i]
    waiting[i] = nil
    if not r.stopped and costatus(r.co) ~= "dead" then
      j = j + 1
      waiting[j] = r
    else
      byCo[r.co] = nil
    end
  end
  if errors ~= nil then error(joined(errors), 0) end
end

local function guarded(errors, f, ...)
  local ok, err = pcall(f, ...)
  if ok then return errors end
  return note(errors, err)
end

-- The routines are stepped straight from the frame update; CoUpdateBeat stays for the scripts' own handlers. A
-- failure of one part does not keep the parts after it from running.
local function update(dt, unscaledDt)
  frame = frame + 1
  local errors = guarded(nil, UpdateBeat, dt, unscaledDt)
  errors = guarded(errors, tick, dt)
  errors = guarded(errors, CoUpdateBeat, dt, unscaledDt)
  if errors ~= nil then error(joined(errors), 0) end
end

local function lateUpdate()
  LateUpdateBeat()
end

local function fixedUpdate(fixedDt)
  FixedUpdateBeat(fixedDt)
end

return update, lateUpdate, fixedUpdate

-- Runtime helpers of the binding layer, run once in every state before anything else.
-- The bound host functions never raise Lua errors themselves (an error thrown through managed frames cannot be
-- unwound): on failure they return the marker ERR followed by the message, and the wrapper made here raises it.
local ERR, isdestroyed = ...
local error, type, tostring, setmetatable, select = error, type, tostring, setmetatable, select
local traceback = debug.traceback

local support = {}

-- A function whose only result is a struct that crosses as an FFI struct gives ERR and the struct's maker instead.
local function check(...)
  if (...) == ERR then
    local b = select(2, ...)
    if type(b) == "function" then return b() end
    error(b, 2)
  end
  return ...
end

function support.wrap(cf)
  return function(...) return check(cf(...)) end
end

-- Fixed-result forms for functions that always give 0, 1 or 2 results: no vararg check on the way back.
function support.wrap0(cf)
  return function(...)
    local a, b = cf(...)
    if a == ERR then error(b, 2) end
  end
end

function support.wrap1(cf)
  return function(...)
    local a, b = cf(...)
    if a == ERR then
      if type(b) ~= "function" then error(b, 2) end
      a = b()
    end
    return a
  end
end

function support.wrap2(cf)
  return function(...)
    local a, b = cf(...)
    if a == ERR then
      if type(b) == "function" then return b() end
      error(b, 2)
    end
    return a, b
  end
end

function support.traceback(msg)
  if type(msg) ~= "string" then
    msg = tostring(msg)
  end
  return traceback(msg, 2)
end

-- True for nil and for engine objects that have been destroyed (Lua 5.1 never asks a userdata whether it equals nil).
function support.isnull(o)
  if o == nil then return true end
  if type(o) == "userdata" then return isdestroyed(o) end
  return false
end

-- Wires one bound class: instance metatable, member tables chained to the base class's, and the class table, which
-- stores nothing itself: its static methods, getters and setters sit behind it, chained to the base class's too.
function support.class(name, mt, methods, getters, setters, geti, seti, base, cls, smethods, sgetters, ssetters, ctor)
  if base ~= nil then
    setmetatable(methods, { __index = base.methods })
    setmetatable(getters, { __index = base.getters })
    setmetatable(setters, { __index = base.setters })
    setmetatable(sgetters, { __index = base.sgetters })
    setmetatable(ssetters, { __index = base.ssetters })
    geti = geti or base.geti
    seti = seti or base.seti
  end
  local info = { methods = methods, getters = getters, setters = setters, geti = geti, seti = seti, cls = cls,
    sgetters = sgetters, ssetters = ssetters }
  -- members found once (through the base types' chained tables) are remembered here, so a hot property or
  -- method costs one look-up; only hits are kept, so members added later are still found
  local gcache, mcache, scache = {}, {}, {}
  mt.__index = function(self, k)
    local g = gcache[k]
    if g ~= nil then return g(self) end
    local m = mcache[k]
    if m ~= nil then return m end
    m = methods[k]
    if m ~= nil then mcache[k] = m return m end
    g = getters[k]
    if g ~= nil then gcache[k] = g return g(self) end
    if geti ~= nil and type(k) == "number" then return geti(self, k) end
    return nil
  end
  mt.__newindex = function(self, k, v)
    local s = scache[k]
    if s ~= nil then return s(self, v) end
    s = setters[k]
    if s ~= nil then scache[k] = s return s(self, v) end
    if seti ~= nil and type(k) == "number" then return seti(self, k, v) end
    if getters[k] ~= nil then error("cannot set read-only member '" .. tostring(k) .. "' of " .. name, 2) end
    if methods[k] ~= nil then error("cannot set method '" .. tostring(k) .. "' of " .. name, 2) end
    error("cannot set member '" .. tostring(k) .. "' of " .. name .. ": no such member", 2)
  end
  local basecls = base and base.cls
  setmetatable(smethods, {
    __index = function(_, k)
      local g = sgetters[k]
      if g ~= nil then return g() end
      if basecls ~= nil then return basecls[k] end
      return nil
    end,
  })
  -- a class table is the bound type, not a place for script values: a stored key would hide the member it
  -- names for the rest of the session, so anything but a static setter is refused by name
  setmetatable(cls, {
    __index = smethods,
    __newindex = function(t, k, v)
      local s = ssetters[k]
      if s ~= nil then return s(v) end
      if sgetters[k] ~= nil then error("cannot set read-only member '" .. tostring(k) .. "' of " .. name, 2) end
      if smethods[k] ~= nil then error("cannot set method '" .. tostring(k) .. "' of " .. name, 2) end
      error("cannot set member '" .. tostring(k) .. "' of " .. name .. ": no such member", 2)
    end,
    __call = ctor and function(_, ...) return ctor(...) end or nil,
  })
  return info
end

return support

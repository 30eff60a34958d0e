-- Small structs of float fields (vectors, rotations, colours) as FFI value structs. Every value from the host makes
-- a fresh struct, the script's own copy: the host leaves the bytes in the type's staging area and the type's maker
-- copies them out (a bound function's result comes back as ERR and the maker, which the wrapper calls). In compiled
-- code a copy that is only read or handed back to the host lives in registers, so reading and setting a transform's
-- position leaves nothing on the heap. Returns nil when the FFI library cannot be had: the host then keeps such
-- structs in userdata.
local lasterror = ...
local ok, ffi = pcall(require, "ffi")
if not ok or type(ffi) ~= "table" then return nil end
local istype, cast, error, concat = ffi.istype, ffi.cast, error, table.concat

local values = {}
local forms = {}

local function each(fields, pattern)
  local parts = {}
  for i = 1, #fields do parts[i] = pattern:gsub("%$", fields[i]) end
  return parts
end

-- A struct type with the named float fields; gives its type id and the function making one from the host bytes at
-- staging. The maker reads them all before it allocates: a finaliser run by that allocation may stage again.
function values.define(fields, staging)
  local decl = {}
  for i = 1, #fields do decl[i] = "float " .. fields[i] .. ";" end
  local ct = ffi.typeof("struct { " .. concat(decl, " ") .. " }")
  local id = tonumber(ct)
  forms[id] = { ct = ct, fields = fields }
  local src = "local st, ct = ...\nreturn function() return ct(" .. concat(each(fields, "st.$"), ", ") .. ") end"
  return id, loadstring(src, "=values")(cast(ffi.typeof("$ *", ct), staging), ct)
end

local fieldops = { __add = "a.$ + b.$", __sub = "a.$ - b.$", __unm = "-a.$" }

-- A metamethod going field by field, computed here for two structs of the type (for __unm, one): the sums are
-- taken in doubles and rounded once to float, which gives the host's float result. In compiled code a result that is
-- only read or handed to the host stays off the heap. Any other operand goes to the bound metamethod, slow.
local function fieldwise(form, name, slow)
  local test = name == "__unm" and "istype(ct, a)" or "istype(ct, a) and istype(ct, b)"
  local src = "local ct, istype, slow = ...\nreturn function(a, b)\n"
    .. "  if " .. test .. " then return ct(" .. concat(each(form.fields, fieldops[name]), ", ") .. ") end\n"
    .. "  return slow(a, b)\nend"
  return loadstring(src, "=values")(form.ct, istype, slow)
end

-- Gives the instances their bound members; the metamethods named in ops go field by field. Comparing with anything
-- that is not the same kind of struct is false, as it is for userdata (the FFI would ask the metamethod).
function values.metatype(id, mt, ops)
  local form = forms[id]
  local ct = form.ct
  local eq = mt.__eq
  if eq ~= nil then
    mt.__eq = function(a, b)
      if istype(ct, a) and istype(ct, b) then return eq(a, b) end
      return false
    end
  end
  for i = 1, ops and #ops or 0 do
    local name = ops[i]
    if fieldops[name] ~= nil and mt[name] ~= nil then mt[name] = fieldwise(form, name, mt[name]) end
  end
  ffi.metatype(ct, mt)
end

-- A property accessor calling the host straight: fn(state, self, scratch) gives 0, or non-zero after leaving the
-- failure's message for lasterror(). The scratch struct is the accessor's own and never reaches a script.
local function accessor(id, fn, state, slow, params, before, after)
  local form = forms[id]
  local src = "local f, state, ct, sc, lasterror, error, istype, slow = ...\n"
    .. "return function(" .. params .. ")\n"
    .. before
    .. "  if f(state, self, sc) ~= 0 then error(lasterror(), 2) end\n"
    .. after
    .. "end"
  return loadstring(src, "=values")(cast("int (*)(int, void *, void *)", fn), state, form.ct, form.ct(), lasterror, error,
    istype, slow)
end

-- The getter gives a fresh struct made from the scratch one.
function values.getter(id, fn, state)
  local reads = concat(each(forms[id].fields, "sc.$"), ", ")
  return accessor(id, fn, state, nil, "self", "", "  return ct(" .. reads .. ")\n")
end

-- The setter hands the host a copy of the value; anything else goes to the bound setter, which reports it.
function values.setter(id, fn, state, slow)
  local writes = concat(each(forms[id].fields, "sc.$ = v.$"), " ")
  return accessor(id, fn, state, slow, "self, v", "  if not istype(ct, v) then return slow(self, v) end\n  " .. writes .. "\n", "")
end

return values

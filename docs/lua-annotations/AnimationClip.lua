---@meta
-- Generated from the class registrations; do not edit.

---@class AnimationClip : EngineObject Curves that move properties of an object and its descendants over time, and events placed in time. A curve names the object by its path below the animated one ("" for itself, "arm/hand" deeper), a component type and a property: for Transform "localPosition.x", "localScale.y", "localEulerAngles.z"; for any other component a float, int or bool field or property ("alpha"), or one part of a vector or colour member ("offset.x", "color.a").
---@field wrapMode WrapMode What happens at the clip's end.
---@field length number (read-only) Seconds: as set, else the time of the last key or event.
---@field empty boolean (read-only) True when the clip moves nothing.
AnimationClip = {}

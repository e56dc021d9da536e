---@meta
-- Generated from the class registrations; do not edit.

---@class AudioClip : EngineObject An encoded sound (WAV, OGG or MP3 bytes) that an AudioSource plays.
AudioClip = {}

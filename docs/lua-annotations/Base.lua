---@meta
-- Generated from the class registrations; do not edit.

---@class Base : Behaviour A script component with cached ways to the facade and the two managers most components need. The manager references are fetched again when the cached component has been destroyed.
Base = {}

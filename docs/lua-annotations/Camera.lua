---@meta
-- Generated from the class registrations; do not edit.

---@class Camera : Behaviour Draws the objects of its layers into a part of the screen (rect, fractions, origin top-left) or into targetTexture. Cameras draw in depth order. The camera looks along its local +Z with +Y up. A UI camera (IsUICamera) maps world units to screen pixels (origin top-left, y down), the space of the widget toolkit. Screen points are pixels, origin top-left, y down; z is the distance in front of the camera.
---@field depth number Draw order among cameras: lower depths draw first, so a higher one draws over them.
---@field main Camera (read-only) The first enabled camera tagged "MainCamera", else the first enabled camera.
Camera = {}

---@meta
-- Generated from the class registrations; do not edit.

---@class ExchangeWebView : Behaviour A panel that shows a web page between two marker objects: the page area is measured once, when the panel is created, and handed to the web view as margins from the screen's edges. Show opens a page.
---@field CanShowPages boolean (read-only) Whether Show can reach a browser on this device (the hall says so when not).
ExchangeWebView = {}
--- Closes the page that may be open and opens url ten frames later.
---@param url string?
function ExchangeWebView:Show(url) end

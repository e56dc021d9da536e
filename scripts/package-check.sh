#!/usr/bin/env bash
# The desktop packages as a player gets them: builds them (scripts/publish.sh), installs the .deb with dpkg, starts
# the installed app from /opt headless for 120 frames and once in a window with a screenshot, checks that the
# Windows and macOS archives carry their native libraries, and removes the package again. Run by test.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo -n"
# One package check at a time on a machine: the package is installed system-wide.
exec 8>"${TMPDIR:-/tmp}/hall-package-check.lock"
flock 8
if dpkg-query -W -f='${Status}' hall 2>/dev/null | grep -q 'install ok installed'; then
  echo "a hall package is installed on this machine already: not replacing it (package check skipped)"; exit 3
fi
bash scripts/publish.sh >/dev/null
version=$(dotnet msbuild src/Hall.App/Hall.App.csproj -getProperty:Version -p:Configuration=Release)
dist=artifacts/dist
work=$(mktemp -d)
trap '$SUDO dpkg -P hall >/dev/null 2>&1 || true; rm -rf "$work"' EXIT

$SUDO dpkg -i "$dist/hall_${version}_amd64.deb" >/dev/null
test -x /opt/hall/Hall.App
[ "$(readlink -f /usr/bin/hall)" = /opt/hall/Hall.App ]
grep -q '^MimeType=x-scheme-handler/hall;' /usr/share/applications/hall.desktop
test -s /usr/share/icons/hicolor/256x256/apps/hall.png
hall --headless --frames 120 --data "$work/headless" >"$work/headless.log" 2>&1 || { cat "$work/headless.log"; exit 1; }
bash scripts/with-display.sh hall --frames 30 --screenshot "$work/window.png" --data "$work/window" >"$work/window.log" 2>&1 \
  || { cat "$work/window.log"; exit 1; }
python3 - "$work/window.png" <<'PY'
import sys, struct
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
w, h = struct.unpack(">II", data[16:24])
assert w > 0 and h > 0, "empty picture"
PY

python3 - "$dist/hall-$version-win-x64.zip" "$dist/hall-$version-osx-arm64.zip" "$version" <<'PY'
import sys, zipfile
win, mac, version = sys.argv[1:]
def names(path): return set(zipfile.ZipFile(path).namelist())
w = names(win)
for need in ["Hall.App.exe", "lua54.dll", "raylib.dll", "coreclr.dll", "StreamingAssets/Config/deployment.json"]:
    assert f"hall-{version}/{need}" in w, f"win-x64 lacks {need}"
m = names(mac)
for need in ["MacOS/Hall.App", "MacOS/liblua54.dylib", "MacOS/libraylib.dylib", "MacOS/libcoreclr.dylib", "Info.plist"]:
    assert f"Hall.app/Contents/{need}" in m, f"osx-arm64 lacks {need}"
plist = zipfile.ZipFile(mac).read("Hall.app/Contents/Info.plist").decode()
assert "<string>hall</string>" in plist, "Info.plist does not claim hall:// links"
info = zipfile.ZipFile(mac).getinfo("Hall.app/Contents/MacOS/Hall.App")
assert (info.external_attr >> 16) & 0o111, "the macOS executable lost its execute bit"
PY
echo "packages: .deb installed and ran from /opt (headless and in a window); win-x64 and osx-arm64 archives complete"

#!/usr/bin/env bash
# Publishes the desktop client as self-contained builds into artifacts/dist/ (no .NET needed on the player's machine):
#   linux-x64   hall-VERSION-linux-x64.tar.gz and hall_VERSION_amd64.deb (installs below /opt/hall, a menu entry
#               with the hall's icon, `hall` on PATH, the handler of hall:// links)
#   win-x64     hall-VERSION-win-x64.zip
#   osx-arm64   hall-VERSION-osx-arm64.zip holding Hall.app (registers hall:// links)
# Each carries the native libraries it runs on (Lua, Raylib). The version is Directory.Build.props' <Version>.
# Usage: scripts/publish.sh [RID ...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/Hall.App/Hall.App.csproj -getProperty:Version -p:Configuration=Release)
package=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["packageName"])' src/Hall.Frame/StreamingAssets/Config/deployment.json)
dist=artifacts/dist
stage=artifacts/stage
mkdir -p "$dist"
rm -rf "$stage"

zip_tree() { # zip_tree FOLDER ZIP: the folder's content below its own name, file modes kept
  python3 - "$1" "$2" <<'PY'
import os, sys, zipfile
folder, target = os.path.abspath(sys.argv[1]), os.path.abspath(sys.argv[2])
base = os.path.dirname(folder)
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED) as z:
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(root, name)
            z.write(path, os.path.relpath(path, base))
PY
}

for rid in "${rids[@]}"; do
  out=artifacts/publish/$rid
  rm -rf "$out"
  echo "publishing $rid $version"
  dotnet publish src/Hall.App/Hall.App.csproj -c Release -r "$rid" --self-contained -o "$out" -v q -nologo \
    -p:DebugType=none -p:GenerateDocumentationFile=false
  case $rid in
    linux-x64)
      mkdir -p "$stage/hall-$version"
      cp -a "$out/." "$stage/hall-$version/"
      tar -czf "$dist/hall-$version-linux-x64.tar.gz" -C "$stage" "hall-$version"
      deb=$stage/deb
      mkdir -p "$deb/DEBIAN" "$deb/opt/hall" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/icons/hicolor/256x256/apps"
      cp -a "$out/." "$deb/opt/hall/"
      ln -s ../../opt/hall/Hall.App "$deb/usr/bin/hall"
      cp deploy/linux/hall.desktop "$deb/usr/share/applications/hall.desktop"
      cp deploy/icon/hall.png "$deb/usr/share/icons/hicolor/256x256/apps/hall.png"
      install -m 755 deploy/linux/postinst deploy/linux/postrm "$deb/DEBIAN/"
      cat >"$deb/DEBIAN/control" <<CONTROL
Package: hall
Version: $version
Architecture: amd64
Maintainer: Hall maintainers <maintainers@localhost>
Section: games
Priority: optional
Depends: libc6, libstdc++6, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6
Recommends: xdg-utils, fonts-wqy-microhei
Installed-Size: $(du -sk "$deb/opt" | cut -f1)
Description: Game hall client
 The desktop client from which a player reaches a family of online card and board games.
CONTROL
      dpkg-deb --build --root-owner-group "$deb" "$dist/hall_${version}_amd64.deb" >/dev/null
      ;;
    win-x64)
      mkdir -p "$stage/win"
      cp -a "$out" "$stage/win/hall-$version"
      zip_tree "$stage/win/hall-$version" "$dist/hall-$version-win-x64.zip"
      ;;
    osx-arm64)
      app=$stage/mac/Hall.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$out/." "$app/MacOS/"
      cp deploy/icon/hall.png "$app/Resources/hall.png"
      sed -e "s|@VERSION@|$version|g" -e "s|@PACKAGE@|$package|g" deploy/macos/Info.plist >"$app/Info.plist"
      zip_tree "$stage/mac/Hall.app" "$dist/hall-$version-osx-arm64.zip"
      ;;
    *) echo "no package layout for $rid" >&2; exit 2 ;;
  esac
done
rm -rf "$stage"
ls -l "$dist"

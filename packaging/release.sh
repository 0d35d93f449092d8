#!/usr/bin/env bash
# Builds the release archives in artifacts/release/: for each system a self-contained, trimmed
# build that runs without .NET installed, with its native libraries, assets, shipped settings,
# README, LICENSE, CHANGELOG, install notes and third-party notices, named with the version; and
# SHA256SUMS, the checksums of the archives.
#
#   packaging/release.sh                     linux-x64, win-x64, osx-arm64 and osx-x64
#   packaging/release.sh linux-x64 win-x64   only the systems named
#
# The Linux software-centre entry takes its home page and screenshot addresses from the
# ProjectHomepage setting in Directory.Build.props (or KITEDUEL_HOMEPAGE); without one it names neither.
#
# Needs the .NET SDK of global.json, tar and zip. Linux gets a .tar.gz with the menu entry and
# icons, Windows a .zip, macOS a .tar.gz holding "Kite Duel.app".
set -euo pipefail
cd "$(dirname "$0")/.."

systems=("$@")
if [ ${#systems[@]} -eq 0 ]; then
    systems=(linux-x64 win-x64 osx-arm64 osx-x64)
fi
for rid in "${systems[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
        *) echo "release.sh: unknown system \"$rid\" (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
    esac
done

project=src/KiteDuel.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
homepage="${KITEDUEL_HOMEPAGE-$(dotnet msbuild "$project" -getProperty:ProjectHomepage -nologo)}"
runtime=$(dotnet msbuild "$project" -getProperty:RuntimeFrameworkVersion -p:PublishProfile=Release -nologo)
packages=$(dotnet nuget locals global-packages --list --force-english-output | sed 's/^global-packages: //')
out=artifacts/release
mkdir -p "$out"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

for rid in "${systems[@]}"; do
    name="KiteDuel-$version-$rid"
    root="$stage/$name"
    case "$rid" in
        osx-*) app="$root/Kite Duel.app/Contents/MacOS" ;;
        *) app="$root" ;;
    esac

    echo "release.sh: $name"
    dotnet publish "$project" -r "$rid" -p:PublishProfile=Release -o "$app" -nologo -v quiet

    cp README.md LICENSE CHANGELOG.md THIRD-PARTY-NOTICES.md docs/INSTALL.md "$root/"
    mkdir -p "$root/licenses"
    pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
    cp "$pack/LICENSE.TXT" "$root/licenses/dotnet-runtime-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$root/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"

    case "$rid" in
        linux-*)
            mkdir -p "$root/share/icons"
            cp packaging/linux/com.kiteduel.game.desktop "$root/share/"
            packaging/linux/metainfo.sh "$homepage" > "$root/share/com.kiteduel.game.metainfo.xml"
            cp packaging/icons/kiteduel-*.png packaging/icons/kiteduel.svg "$root/share/icons/"
            cp packaging/linux/install.sh "$root/"
            tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
            ;;
        win-*)
            rm -f "$out/$name.zip"
            (cd "$stage" && zip -q -r -X "$OLDPWD/$out/$name.zip" "$name")
            ;;
        osx-*)
            contents="$root/Kite Duel.app/Contents"
            mkdir -p "$contents/Resources"
            # A bundle keeps its program in MacOS and its data in Resources, where the game looks for it.
            mv "$app/Assets" "$app/Documents" "$app/settings.json" "$app/remote-config.json" "$contents/Resources/"
            sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$contents/Info.plist"
            cp packaging/icons/kiteduel.icns "$contents/Resources/"
            tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
            ;;
    esac
    rm -rf "$root"
done

# Checksums of every archive of this version, beside them, for whoever downloads one to check it.
(
    cd "$out"
    shopt -s nullglob
    archives=(KiteDuel-"$version"-*.tar.gz KiteDuel-"$version"-*.zip)
    if command -v sha256sum >/dev/null 2>&1; then
        sha256sum "${archives[@]}" > SHA256SUMS
    else
        shasum -a 256 "${archives[@]}" > SHA256SUMS
    fi
)
ls -l "$out"

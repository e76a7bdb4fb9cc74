# What ./run, ./test and ./bench share. Source it; it changes to the repository's root.

set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source scripts/packages.sh
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

say() { echo "==> $*"; }

fail() {
    echo "$*" >&2
    exit 1
}

# The executable of a built project: program Packer
program() { echo "$PWD/artifacts/bin/Castellan.$1/release/Castellan.$1"; }

# The same executable built for development by build_as Development, which takes whom to trust from its command line too.
development_program() { echo "$PWD/artifacts/bin/Castellan.$1/development/Castellan.$1"; }

# The same executable compiled ahead of time by ready_to_run, which starts without compiling most of its code first.
ready_program() { echo "$PWD/artifacts/ready/Castellan.$1/Castellan.$1"; }

find_sdk() {
    [[ $(dotnet --version 2>/dev/null) =~ ^[1-9][0-9]\. ]] || fail "Castellan needs the .NET 10 SDK."

    # The built programs do not search the PATH for their runtime, so they would miss an SDK in a folder of the user's own.
    local runtime
    runtime=$(dotnet --list-runtimes | sed -n 's|^Microsoft.NETCore.App .*\[\(.*\)/shared/.*|\1|p' | tail -n 1)
    export DOTNET_ROOT=$runtime
}

install_packages() {
    if ! command -v dpkg-query >/dev/null; then
        [[ -n ${CASTELLAN_HAS_PACKAGES:-} ]] && return
        fail "Install this system's equivalents of these Debian packages, then set CASTELLAN_HAS_PACKAGES=1: $*"
    fi

    local missing=() optional=() package
    for package in "$@"; do
        [[ $(dpkg-query -W -f='${db:Status-Status}\n' "${package%\?}" 2>/dev/null) =~ (^|$'\n')installed ]] && continue
        if [[ $package == *\? ]]; then optional+=("${package%\?}"); else missing+=("$package"); fi
    done

    # Asked of the archive once, since a system that lacks one would otherwise be asked again at every start.
    local asked=artifacts/built/optional-packages
    if ((${#optional[@]})) && { ((EUID == 0)) || command -v sudo >/dev/null; } && [[ $(cat "$asked" 2>/dev/null) != "${optional[*]}" ]]; then
        mkdir -p artifacts/built
        echo "${optional[*]}" >"$asked"
        if ((EUID == 0)); then apt-get update -qq || true; else sudo apt-get update -qq || true; fi
        for package in "${optional[@]}"; do
            [[ $(apt-cache policy "$package" 2>/dev/null) =~ Candidate:\ [0-9] ]] && missing+=("$package")
        done
    fi
    ((${#missing[@]})) || return 0

    local as_root=()
    if ((EUID != 0)); then
        command -v sudo >/dev/null || fail "Install these packages as root, then try again: ${missing[*]}"
        as_root=(sudo)
    fi

    say "Installing ${missing[*]}"
    "${as_root[@]}" apt-get update -qq || true
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null ||
        fail "These packages could not be installed: ${missing[*]}"
}

# Builds a project or solution, unless none of its sources has changed since: build PROJECT [FURTHER SOURCES]...
build() { build_as Release "$@"; }

# The same in a configuration of the projects: build_as Development src/Desktop
build_as() {
    local configuration=$1
    shift
    local stamp="artifacts/built/$(basename "$1")" named=$1 sources
    [[ $configuration == Release ]] || stamp+=".$configuration" named+=" for ${configuration,,}"
    sources=$(find "$@" src tools Directory.* content/*/GameRes/Lua/ProtoLuaBytes.ab -type f -printf '%p %s %T@\n' | sort | cksum)
    [[ -f $stamp && $(<"$stamp") == "$sources" ]] && return

    say "Building $named"
    mkdir -p artifacts/built
    # A build that fails half way must not pass for the one before it.
    rm -f "$stamp"
    dotnet build "$1" --configuration "$configuration" --verbosity quiet >"artifacts/built/log" 2>&1 || fail "$(<artifacts/built/log)"
    echo "$sources" >"$stamp"
}

# Compiles a built project's assemblies ahead of time into artifacts/ready, unless its build and the options of that compiling, which
# its project file holds, are unchanged since: ready_to_run PROJECT
# It takes some seconds, which a development build skips.
ready_to_run() {
    local name stamp built
    name=$(basename "$1")
    stamp="artifacts/ready/$name.stamp"
    built=$({ find "artifacts/bin/Castellan.$name/release" -type f -printf '%p %s %T@\n' | sort; cat "$1"/*.csproj; } | cksum)
    [[ -f $stamp && $(<"$stamp") == "$built" ]] && return

    say "Compiling $name ahead of time"
    rm -f "$stamp"
    dotnet publish "$1" --no-build --verbosity quiet --output "artifacts/ready/Castellan.$name" >"artifacts/built/log" 2>&1 ||
        fail "$(<artifacts/built/log)"
    echo "$built" >"$stamp"
}

# The package that ships beside a program, which is the one that it trusts: package_of PROGRAM
package_of() { echo "$(dirname "$1")/packaged"; }

# Packs the content into a package, signing with the development key: pack_content PACKAGE [PACKER OPTIONS]...
# The key is made on first use and kept out of git; a studio signs with its own, kept apart from the repository.
pack_content() {
    local key=$PWD/artifacts/publisher-key.pem
    if [[ ! -f $key ]]; then
        say "Making a development key to sign the content with"
        "$(program Packer)" --new-key "$key" >/dev/null
    fi
    "$(program Packer)" content/builtin content/sample "$@" --key "$key"
}
